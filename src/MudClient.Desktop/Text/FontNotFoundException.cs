namespace MudClient.Desktop.Text;

/// <summary>No usable font: the message says, in plain words, what to install or set.</summary>
public sealed class FontNotFoundException : Exception
{
    public const string DebianPackage = "fonts-noto-cjk";

    public FontNotFoundException()
        : this("No usable font was found.")
    {
    }

    public FontNotFoundException(string message)
        : base(message)
    {
    }

    public FontNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The error shown when no system font has Chinese characters.</summary>
    public static FontNotFoundException NoChineseFont(string detail) => new(
        "找不到可以显示中文的字体。 No font that can show Chinese text was found" +
        (detail.Length > 0 ? $" ({detail})" : string.Empty) + ". " +
        $"On Debian or Ubuntu install it with: sudo apt-get install {DebianPackage} fontconfig — " +
        "or set FontFile to a .ttf, .otf or .ttc file that has Chinese characters.");
}
