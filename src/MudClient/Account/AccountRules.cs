using System.Text.RegularExpressions;

namespace MudClient.Account;

/// <summary>
/// The checks on account names, passwords and phone numbers, with the message of each. Lengths count UTF-16
/// units. The account pattern is used as a search: its unanchored second branch lets any text that holds one
/// lowercase Latin letter pass, which is how the backend's own rule behaves.
/// </summary>
public static partial class AccountRules
{
    public const string AccountLength = "账号长度不对！";
    public const string PasswordLength = "密码长度不对！";
    public const string AccountPattern = "账号只允许字母开头搭配数字！或者也可以纯字母，字母要小写哦\n 如：qq123456或者qqqq";
    public const string PasswordPattern = "密码只允许字母开头搭配数字！或者也可以纯字母，字母要小写哦\n 如：qq123456或者qqqq";
    public const string PhoneWrong = "手机号不对！";

    /// <summary>True when the account pattern finds a match anywhere in <paramref name="text"/>.</summary>
    public static bool MatchesAccountPattern(string text) => AccountRegex().IsMatch(text ?? string.Empty);

    public static bool MatchesPhonePattern(string text) => PhoneRegex().IsMatch(text ?? string.Empty);

    /// <summary>The first failing login check's message, or null when account and password pass.</summary>
    public static string? LoginFailure(string account, string password) =>
        LengthFailure(account ?? string.Empty, password ?? string.Empty) ?? PatternFailure(account ?? string.Empty, password ?? string.Empty);

    /// <summary>The first failing registration check's message, or null when all pass: every length before any pattern.</summary>
    public static string? RegistrationFailure(string account, string password, string phone)
    {
        account ??= string.Empty;
        password ??= string.Empty;
        phone ??= string.Empty;
        return LengthFailure(account, password) ??
               (phone.Length != 11 ? PhoneWrong : null) ??
               PatternFailure(account, password) ??
               (MatchesPhonePattern(phone) ? null : PhoneWrong);
    }

    private static string? LengthFailure(string account, string password) =>
        !LengthBetween(account, 4, 12) ? AccountLength :
        !LengthBetween(password, 6, 12) ? PasswordLength :
        null;

    private static string? PatternFailure(string account, string password) =>
        !MatchesAccountPattern(account) ? AccountPattern :
        !MatchesAccountPattern(password) ? PasswordPattern :
        null;

    private static bool LengthBetween(string text, int min, int max) => text.Length >= min && text.Length <= max;

    [GeneratedRegex("^([a-z]+[0-9]+)$|[a-z]+", RegexOptions.None)]
    private static partial Regex AccountRegex();

    // \d is limited to ASCII digits: the number goes to the backend as typed.
    [GeneratedRegex(@"^1[3456789]\d{9}$", RegexOptions.ECMAScript)]
    private static partial Regex PhoneRegex();
}
