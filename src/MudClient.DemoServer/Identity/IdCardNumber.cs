using System.Globalization;

namespace MudClient.DemoServer.Identity;

/// <summary>
/// The eighteen-character identity-card number: region (6 digits), birth date (8), sequence (3, odd for men),
/// and a check character computed from the first 17 digits (weighted sum modulo 11).
/// </summary>
internal static class IdCardNumber
{
    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CheckChars = "10X98765432";

    /// <summary>The birth date ("YYYYMMDD") and sex of a well-formed number with a real date; null otherwise.</summary>
    public static (string Birthday, bool Male)? Read(string? number)
    {
        if (number is null || number.Length != 18 || !number[..17].All(char.IsAsciiDigit))
        {
            return null;
        }
        var birthday = number.Substring(6, 8);
        if (!DateOnly.TryParseExact(birthday, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            return null;
        }
        var last = char.ToUpperInvariant(number[17]);
        if (!char.IsAsciiDigit(last) && last != 'X')
        {
            return null;
        }
        return (birthday, (number[16] - '0') % 2 == 1);
    }

    /// <summary>True when the 18th character is the check character of the first 17 digits.</summary>
    public static bool CheckDigitHolds(string number)
    {
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += (number[i] - '0') * Weights[i];
        }
        return char.ToUpperInvariant(number[17]) == CheckChars[sum % 11];
    }

    /// <summary>The check character for 17 digits (used to build numbers in tests and seed data).</summary>
    public static char CheckCharFor(string first17)
    {
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += (first17[i] - '0') * Weights[i];
        }
        return CheckChars[sum % 11];
    }
}
