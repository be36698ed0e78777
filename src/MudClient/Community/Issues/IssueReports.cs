using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>The issue form: title, QQ contact number and content, checked before they are sent.</summary>
public sealed class IssueReports(ClientContext context) : Component
{
    public const string AddPath = "/jeecg-boot/mud/mudUserWenti/add";
    public const string Incomplete = "请填写完成";
    public const string TitleLength = "标题在4字和20字之间";
    public const string QqLength = "QQ在6字和20字之间";
    public const string InfoLength = "内容在10字和100字之间";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required TextInput TitleInput { get; init; }

    /// <summary>The QQ number to contact the player at.</summary>
    public required TextInput QqInput { get; init; }

    public required TextInput ContentInput { get; init; }

    /// <summary>Validates the form and submits the issue; the backend's answer is shown whatever it is.</summary>
    public void Submit()
    {
        if (Validate(TitleInput.Text, QqInput.Text, ContentInput.Text) is { } problem)
        {
            context.Panels.ShowMessage(problem);
            return;
        }
        var request = CommunityBackend.Post(context, AddPath)
            .Member("userName", context.Preferences.GetString(PreferenceKeys.UserName))
            .Member("ganmeName", context.SessionState.Server?.Name)
            .Member("wtTitle", TitleInput.Text)
            .Member("wtInfo", ContentInput.Text)
            .Member("wtQq", QqInput.Text);
        context.Backend.Send(this, request, context.Backend.ShowMessage);
    }

    /// <summary>The first problem with the form, or null when it may be sent. Lengths count UTF-16 units.</summary>
    public static string? Validate(string title, string qq, string info)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(qq);
        ArgumentNullException.ThrowIfNull(info);
        if (title.Length == 0 || qq.Length == 0 || info.Length == 0)
        {
            return Incomplete;
        }
        if (title.Length is < 4 or > 20)
        {
            return TitleLength;
        }
        if (qq.Length is < 6 or > 20)
        {
            return QqLength;
        }
        return info.Length is < 10 or > 100 ? InfoLength : null;
    }
}
