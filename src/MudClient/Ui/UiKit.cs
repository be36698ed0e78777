namespace MudClient.Ui;

/// <summary>Short builders for the elements templates use most.</summary>
public static class UiKit
{
    public static Label Text(string name, string text = "", float size = Theme.TextSize, UiColor? color = null) =>
        new(name, text) { FontSize = size, Color = color ?? Theme.Ink };

    /// <summary>A panel's centred title, named "title".</summary>
    public static Label Title(string text)
    {
        var title = Text("title", text, Theme.TitleTextSize, Theme.Accent);
        title.TextAlign = Align.Center;
        return title;
    }

    /// <summary>
    /// A label for text that players write (chat, names, issue reports, scripts): colour and bold markup in it is
    /// shown exactly as typed, so nobody can dress a line up as the server's own.
    /// </summary>
    public static Label PlayerText(string name, string text = "", float size = Theme.TextSize, UiColor? color = null) =>
        new(name, text) { FontSize = size, Color = color ?? Theme.Ink, RichText = false };

    /// <summary>A button whose caption is a child label named "info".</summary>
    public static Button Button(string name, string caption, Action? onClick = null, float? width = null, float height = Theme.ButtonHeight)
    {
        var button = new Button(name) { Width = width, Height = height, Background = Theme.ButtonFill };
        button.Add(new Label("info", caption)
        {
            FontSize = Theme.TextSize,
            Color = Theme.Ink,
            TextAlign = Align.Center,
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.Center,
        });
        if (onClick is not null)
        {
            button.Click += onClick;
        }
        return button;
    }

    /// <summary>
    /// The body of a popup between its title and its actions: a column that takes the height left and scrolls where
    /// the window is too short for it.
    /// </summary>
    public static Panel ScrollingBody(Panel parent, string name, float spacing = 16f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scroll = parent.Add(new ScrollView(name + "Scroll") { Grow = 1f });
        return scroll.Add(Column(name, spacing));
    }

    public static Panel Column(string name, float spacing = 8f, float padding = 0f) =>
        new(name, PanelLayout.Vertical) { Spacing = spacing, Padding = padding };

    public static Panel Row(string name, float spacing = 8f, float padding = 0f) =>
        new(name, PanelLayout.Horizontal) { Spacing = spacing, Padding = padding };

    /// <summary>
    /// A framed popup body centred on the canvas, with a <see cref="Popup"/> attached: the given size where the
    /// window has room for it, smaller where it has not.
    /// </summary>
    public static Panel PopupFrame(string name, float width, float height, out Popup popup, float margin = ScreenFit.DefaultMargin)
    {
        var panel = new Panel(name, PanelLayout.Vertical)
        {
            Width = width,
            Height = height,
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.Center,
            Background = Theme.PopupFill,
            Border = Theme.Frame,
            Padding = 24f,
            Spacing = 16f,
        };
        popup = panel.AddComponent(new Popup());
        panel.AddComponent(new ScreenFit(width, height, margin));
        return panel;
    }
}
