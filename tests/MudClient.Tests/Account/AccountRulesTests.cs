/*
 * Tables of inputs pin the login and registration rules, each of which returns the message of the
 * first failing check, or null when the input passes. The order of the checks matters as much as
 * their limits, so several rows break more than one rule at once.
 */
using MudClient.Account;

namespace MudClient.Tests.Account;

public class AccountRulesTests
{
    /// <summary>
    /// Accounts of 4 and 12 characters pass while 3 and 13 fail; passwords fail at 5 and 13. The
    /// pattern rows turn on one lowercase Latin letter anywhere: "12a!" passes, "AB12" does not.
    /// "ABCD" with a 13-letter password shows the password length going before the account pattern.
    /// </summary>
    public static TheoryData<string, string, string?> LoginCases => new()
    {
        { "abc", "abcdef", AccountRules.AccountLength },
        { "abcd", "abcdef", null },
        { "abcdefghijkl", "abcdef", null },
        { "abcdefghijklm", "abcdef", AccountRules.AccountLength },
        { "", "", AccountRules.AccountLength },
        { "qq123456", "abcde", AccountRules.PasswordLength },
        { "qq123456", "qq12345678901", AccountRules.PasswordLength },
        { "ABCD", "abcdefghijklm", AccountRules.PasswordLength },
        { "Ab12", "qq1234", null },
        { "AB12", "qq1234", AccountRules.AccountPattern },
        { "1234", "qq1234", AccountRules.AccountPattern },
        { "张三丰哥", "qq1234", AccountRules.AccountPattern },
        { "12a!", "qq1234", null },
        { "qqqq", "123456", AccountRules.PasswordPattern },
        { "qqqq", "QQ1234", AccountRules.PasswordPattern },
        { "qqqq", "密码很安全x", null },
        { "qq123456", "qq123456", null },
    };

    [Theory]
    [MemberData(nameof(LoginCases))]
    public void Login_rule_reports_the_first_failing_check(string account, string password, string? expected) =>
        Assert.Equal(expected, AccountRules.LoginFailure(account, password));

    /// <summary>
    /// A valid number has 11 ASCII digits and starts with 1, and a second digit of 2 is refused.
    /// The last row has 11 full-width digits, so only their character class makes it fail.
    /// </summary>
    public static TheoryData<string, string?> PhoneCases => new()
    {
        { "13800138000", null },
        { "19912345678", null },
        { "1380013800", AccountRules.PhoneWrong },
        { "138001380001", AccountRules.PhoneWrong },
        { "12800138000", AccountRules.PhoneWrong },
        { "23800138000", AccountRules.PhoneWrong },
        { "1380013800a", AccountRules.PhoneWrong },
        { "138-0013-80", AccountRules.PhoneWrong },
        { "１３８００１３８０００", AccountRules.PhoneWrong },
    };

    [Theory]
    [MemberData(nameof(PhoneCases))]
    public void Registration_phone_rule(string phone, string? expected) =>
        Assert.Equal(expected, AccountRules.RegistrationFailure("qq1234", "qq123456", phone));

    /// <summary>
    /// Phone length counts among the lengths: ten digits are reported ahead of the bad account
    /// "AB12". An 11-digit number with a wrong prefix is checked later, so "123456" fails first on
    /// its password pattern.
    /// </summary>
    [Theory]
    [InlineData("AB12", "qq123456", "1380013800", AccountRules.PhoneWrong)]
    [InlineData("AB12", "qq123456", "13800138000", AccountRules.AccountPattern)]
    [InlineData("qq1234", "123456", "12800138000", AccountRules.PasswordPattern)]
    [InlineData("abc", "1", "1", AccountRules.AccountLength)]
    [InlineData("abcd", "1", "1", AccountRules.PasswordLength)]
    public void Registration_checks_lengths_before_patterns(string account, string password, string phone, string expected) =>
        Assert.Equal(expected, AccountRules.RegistrationFailure(account, password, phone));
}
