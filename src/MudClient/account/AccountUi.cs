using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The labelled inputs and titles the account panels share.</summary>
public static class AccountUi
{
    /// <summary>A row with a caption and a one-line input; returns the input.</summary>
    public static TextInput Field(Panel parent, string name, string caption, string placeholder, bool password = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var row = parent.Add(UiKit.Row(name + "Row", spacing: 12f));
        row.Height = 72f;
        row.Add(UiKit.Text(name + "Caption", caption)).Width = 140f;
        var input = row.Add(new TextInput(name)
        {
            Placeholder = placeholder,
            Password = password,
            Grow = 1f,
        });
        return input;
    }

    public static Label Title(string text)
    {
        var title = UiKit.Text("title", text, Theme.TitleTextSize, Theme.Accent);
        title.TextAlign = Align.Center;
        return title;
    }

    /// <summary>A popup frame with a title and a growing column for the fields.</summary>
    public static Panel PopupForm(string name, string title, float height, out Panel fields, out Popup popup)
    {
        var panel = UiKit.PopupFrame(name, 660f, height, out popup);
        panel.Add(Title(title));
        fields = panel.Add(UiKit.Column("fields", spacing: 16f));
        fields.Grow = 1f;
        return panel;
    }

    /// <summary>The submit and close buttons at the foot of a popup form.</summary>
    public static void SubmitAndClose(Panel panel, string submitCaption, Action submit, Popup popup)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(popup);
        var row = panel.Add(UiKit.Row("buttons", spacing: 24f));
        row.Add(UiKit.Button("submit", submitCaption, submit)).Grow = 1f;
        row.Add(UiKit.Button("close", "关闭", popup.Close)).Grow = 1f;
    }
}
