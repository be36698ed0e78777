using System.Text.RegularExpressions;

namespace MudClient.DemoServer.Storage;

/// <summary>
/// What the world accepts as an account name and a password. Names are lowercase letters optionally followed
/// by digits; passwords may hold anything printable except the frame separator, which would split the login frame.
/// </summary>
internal static partial class AccountRules
{
    public const string Separator = "║";

    /// <summary>The reason a name/password pair is refused, or null when both are acceptable.</summary>
    public static string? Problem(string? name, string? password)
    {
        if (name is null || name.Length is < 4 or > 12)
        {
            return "账号长度不对！";
        }
        if (password is null || password.Length is < 6 or > 12)
        {
            return "密码长度不对！";
        }
        if (!NamePattern().IsMatch(name))
        {
            return "账号只允许字母开头搭配数字！或者也可以纯字母，字母要小写哦\n 如：qq123456或者qqqq";
        }
        if (password.Contains(Separator, StringComparison.Ordinal) || password.Any(char.IsWhiteSpace) || password.Any(char.IsControl))
        {
            return "密码不可以包含空格或特殊分隔符！";
        }
        return null;
    }

    public static bool IsPhone(string? phone) => phone is not null && PhonePattern().IsMatch(phone);

    [GeneratedRegex("^[a-z]+[0-9]*$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    [GeneratedRegex("^1[3-9][0-9]{9}$", RegexOptions.CultureInvariant)]
    private static partial Regex PhonePattern();
}
