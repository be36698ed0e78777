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
        var label = row.Add(UiKit.Text(name + "Caption", caption));
        label.Width = 140f;
        label.VerticalAlign = Align.Center;
        var input = row.Add(new TextInput(name)
        {
            Placeholder = placeholder,
            Password = password,
            Grow = 1f,
        });
        return input;
    }

    /// <summary>
    /// A popup form with an account, a password and a phone field, a submit button and a close button; the
    /// registration and password-change panels differ only in their captions and their submit.
    /// </summary>
    public static Panel AccountForm(
        string name,
        string title,
        string passwordCaption,
        string phoneHint,
        string submitCaption,
        out TextInput account,
        out TextInput password,
        out TextInput phone,
        out Button submit)
    {
        var panel = UiKit.PopupFrame(name, 660f, 620f, out var popup);
        panel.Add(UiKit.Title(title));
        var fields = panel.Add(UiKit.Column("fields", spacing: 16f));
        fields.Grow = 1f;
        account = Field(fields, "userName", "账号", "4-12位小写字母或数字");
        password = Field(fields, "passWord", passwordCaption, "6-12位", password: true);
        phone = Field(fields, "iphone", "手机号", phoneHint);
        var row = panel.Add(UiKit.Row("buttons", spacing: 24f));
        submit = row.Add(UiKit.Button("submit", submitCaption));
        submit.Grow = 1f;
        row.Add(UiKit.Button("close", "关闭", popup.Close)).Grow = 1f;
        return panel;
    }
}
