using MudClient.Platform;

namespace MudClient.Core;

/// <summary>
/// The player's text size in percent of the normal size, kept in the preferences. Changing it makes every text
/// larger or smaller and lets the screens reflow to it; the window follows <see cref="Changed"/>.
/// </summary>
public sealed class TextSize
{
    public const int Normal = 100;

    /// <summary>The sizes offered, smallest first; the keys and the settings step through them.</summary>
    public static readonly IReadOnlyList<int> Steps = [80, 90, 100, 110, 125, 150, 175, 200];

    private readonly IPreferenceStore preferences;

    /// <summary>
    /// Starts at <paramref name="startFactor"/> (a start-up option, 1.5 for 150%) when given, which is then stored;
    /// else at the stored size; else at the normal size.
    /// </summary>
    public TextSize(IPreferenceStore preferences, float? startFactor = null)
    {
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        if (startFactor is { } factor && float.IsFinite(factor) && factor > 0)
        {
            Percent = Clamp((int)MathF.Round(factor * 100f));
            preferences.SetInt(PreferenceKeys.FontSize, Percent);
        }
        else
        {
            var stored = preferences.GetInt(PreferenceKeys.FontSize);
            Percent = stored > 0 ? Clamp(stored) : Normal;
        }
    }

    public int Percent { get; private set; }

    public float Factor => Percent / 100f;

    public bool CanGrow => Percent < Steps[^1];

    public bool CanShrink => Percent > Steps[0];

    /// <summary>Raised after the size changed, with the new percent.</summary>
    public event Action<int>? Changed;

    /// <summary>The next larger step; at the largest nothing changes.</summary>
    public void Larger() => Set(Steps.FirstOrDefault(s => s > Percent, Steps[^1]));

    /// <summary>The next smaller step; at the smallest nothing changes.</summary>
    public void Smaller() => Set(Steps.LastOrDefault(s => s < Percent, Steps[0]));

    public void Reset() => Set(Normal);

    /// <summary>Sets a size (kept within the smallest and largest step) and stores it.</summary>
    public void Set(int percent)
    {
        percent = Clamp(percent);
        if (percent == Percent)
        {
            return;
        }
        Percent = percent;
        preferences.SetInt(PreferenceKeys.FontSize, percent);
        Changed?.Invoke(percent);
    }

    private static int Clamp(int percent) => Math.Clamp(percent, Steps[0], Steps[^1]);
}
