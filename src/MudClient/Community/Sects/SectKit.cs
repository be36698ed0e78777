using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>What the three sect panels share: their size, the button grid and the page heading and text.</summary>
internal static class SectKit
{
    public const float Width = 660f;
    public const float Height = 1100f;

    public static Panel Grid() => new("_cont", PanelLayout.Grid) { Columns = 3, Spacing = 14f };

    /// <summary>A sect or skill button: an action button without a command, labelled later.</summary>
    public static Button ServerListButton(ClientContext context, string name) =>
        ActionButton.Create(context, name, string.Empty, string.Empty, height: 60f);

    /// <summary>
    /// A popup with a heading and a text in a scrolling body, and the page component reading them; the caller adds
    /// to the body and puts the actions below it.
    /// </summary>
    public static (Panel Panel, Panel Body, SectPage Page, Popup Popup) Page(ClientContext context, string name)
    {
        var panel = UiKit.PopupFrame(name, Width, Height, out var popup);
        var title = panel.Add(CommunityKit.Title(string.Empty));
        title.Name = "familyTitleText";
        var body = UiKit.ScrollingBody(panel, "body");
        var page = panel.AddComponent(new SectPage(context)
        {
            familyTitleText = title,
            familyNameText = body.Add(UiKit.Text("familyNameText")),
        });
        return (panel, body, page, popup);
    }
}
