using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>What the three sect panels share: their size, the button grid and the page heading and text.</summary>
internal static class SectKit
{
    public const float Width = 660f;
    public const float Height = 1100f;

    public static Panel Grid() => new("buttons", PanelLayout.Grid) { Columns = 3, Spacing = 14f };

    /// <summary>A sect or skill button: an action button without a command, labelled later.</summary>
    public static Button SectButton(ClientContext context, string name) =>
        ActionButton.Create(context, name, string.Empty, string.Empty, height: 60f);

    /// <summary>
    /// A popup with a heading and a text in a scrolling body, and the page component reading them; the caller puts
    /// the actions below the body. The sect page passes its skill buttons' grid (added to the body after the text)
    /// and their template.
    /// </summary>
    public static (Panel Panel, SectPage Page, Popup Popup) Page(
        ClientContext context, string name, Func<Panel, Element>? skillButtons = null, Func<Button>? skillButton = null)
    {
        var panel = UiKit.PopupFrame(name, Width, Height, out var popup);
        var title = panel.Add(UiKit.Title(string.Empty));
        title.Name = "titleText";
        var body = UiKit.ScrollingBody(panel, "body");
        var text = body.Add(UiKit.Text("bodyText"));
        var page = panel.AddComponent(new SectPage(context)
        {
            TitleLabel = title,
            TextLabel = text,
            SkillButtons = skillButtons?.Invoke(body),
            SkillButtonTemplate = skillButton,
        });
        return (panel, page, popup);
    }
}
