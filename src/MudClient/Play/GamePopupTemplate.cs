using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Template of the game popup: a scroll of text over a two-column grid of options, an input row for questions,
/// and a hidden long-button page; one close control serves both pages.
/// </summary>
public static class GamePopupTemplate
{
    public const float Width = 660f;
    public const float Height = 880f;
    public const float OptionHeight = 60f;

    public static Panel Build(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var panel = UiKit.PopupFrame("GamePopup", Width, Height, out var popup);
        panel.Spacing = 12f;

        var seal = panel.Add(UiKit.Text("seal", "· 江 湖 ·", Theme.SmallTextSize, Theme.Accent));
        seal.TextAlign = Align.Center;
        panel.Add(Divider());

        // The two pages share the space between the heading and the close control; only one shows.
        var pages = panel.Add(new Panel("pages", PanelLayout.Overlay) { Grow = 1f });
        var page = pages.Add(UiKit.Column("mainPage", spacing: 14f));
        // The text and its options scroll together, so the options follow the text however long it is.
        var pageScroll = page.Add(new ScrollView("pageScroll") { Grow = 1f, Spacing = 24f });
        var message = pageScroll.Add(UiKit.Text("message", string.Empty, Theme.TextSize, Theme.Ink));
        var options = pageScroll.Add(OptionGrid("options"));
        options.Visible = false;

        var inputRow = page.Add(UiKit.Row("inputRow", spacing: 12f));
        inputRow.Visible = false;
        var input = inputRow.Add(new TextInput("input") { Grow = 1f, Height = Theme.ButtonHeight, Placeholder = "请输入……" });
        var confirm = inputRow.Add(UiKit.Button("confirm", "确定", width: 160f));

        var longPage = pages.Add(UiKit.Column("longListPage", spacing: 12f));
        longPage.Visible = false;
        var longScroll = longPage.Add(new ScrollView("longListScroll") { Grow = 1f });
        var longOptions = longScroll.Add(OptionGrid("longListOptions"));

        var close = panel.Add(UiKit.Button("close", "关闭", width: 240f));
        close.HorizontalAlign = Align.Center;
        close.Background = Theme.ButtonFillMuted;

        var dialog = panel.AddComponent(new GamePopup(context)
        {
            MainPage = page,
            Message = message,
            Options = options,
            OptionTemplate = () => Option(context),
            InputRow = inputRow,
            Input = input,
            LongListPage = longPage,
            LongListOptions = longOptions,
        });
        input.Submitted += _ => dialog.SendInput();
        confirm.Click += dialog.SendInput;
        close.Click += dialog.Close;
        popup.DestroyDelay = 0.5;
        return panel;
    }

    /// <summary>One option button: an action button with a label and a command.</summary>
    public static Button Option(ClientContext context) =>
        ActionButton.Create(context, "option", string.Empty, string.Empty, height: OptionHeight);

    private static Panel OptionGrid(string name) =>
        new(name, PanelLayout.Grid) { Columns = 2, Spacing = 12f };

    private static Image Divider() => new("divider", Theme.Frame) { Height = 2f };
}
