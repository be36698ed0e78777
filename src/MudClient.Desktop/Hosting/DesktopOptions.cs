using System.Globalization;

namespace MudClient.Desktop.Hosting;

/// <summary>The command line of the desktop window.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Show the element gallery instead of the client.</summary>
    public bool Gallery { get; init; }

    /// <summary>Write the back buffer here as PNG after <see cref="Frames"/> frames, then exit.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 60;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether the command line gave the window's size; then the remembered size is not used.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Overrides of settings given on the command line (FontFile, UiScale).</summary>
    public string? FontFile { get; init; }

    public float? UiScale { get; init; }

    /// <summary>A file of server frames, one a line, played into the client with no login screen (offline viewing).</summary>
    public string? Replay { get; init; }

    /// <summary>Write the client's icon here as PNG and exit (the desktop installation uses it).</summary>
    public string? WriteIcon { get; init; }

    /// <summary>Side of the written icon in pixels.</summary>
    public int IconSize { get; init; } = 256;

    /// <summary>Rest when idle; off while frames are driven one by one (screenshots, tests).</summary>
    public bool Paced { get; init; } = true;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string Value() => inline ?? (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value."));
            options = name.ToUpperInvariant() switch
            {
                "--GALLERY" => options with { Gallery = true },
                "--SCREENSHOT" => options with { Screenshot = Value() },
                "--REPLAY" => options with { Replay = Value() },
                "--WRITE-ICON" => options with { WriteIcon = Value() },
                "--ICON-SIZE" => options with { IconSize = Positive(name, Value()) },
                "--FRAMES" => options with { Frames = Positive(name, Value()) },
                "--WIDTH" => options with { Width = Positive(name, Value()), SizeGiven = true },
                "--HEIGHT" => options with { Height = Positive(name, Value()), SizeGiven = true },
                "--FONTFILE" or "--FONT-FILE" => options with { FontFile = Value() },
                "--UISCALE" or "--UI-SCALE" => options with { UiScale = PositiveFloat(name, Value()) },
                _ => options, // other settings belong to the client's configuration
            };
        }
        return options with { Paced = options.Screenshot is null };
    }

    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a positive whole number, not '{value}'.");

    private static float PositiveFloat(string name, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0 && float.IsFinite(n)
            ? n
            : throw new ArgumentException($"{name} needs a positive number, not '{value}'.");
}
