using System.Globalization;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Where the window stood and how large it was (its size when not maximised), and whether it was maximised: kept in
/// the preferences as "x,y,width,height,maximised".
/// </summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, bool Maximized)
{
    /// <summary>A window smaller than this is not restored: it could hardly be seen or grabbed.</summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    /// <summary>How much of the window must lie on a screen for it to be put back there.</summary>
    private const int VisibleEdge = 64;

    public static WindowPlace? Parse(string? text)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 5)
        {
            return null;
        }
        var numbers = new int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        return numbers[4] is 0 or 1 ? new WindowPlace(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1) : null;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(Maximized ? 1 : 0)}");

    /// <summary>
    /// The place as it can be restored on these screens: its size within the largest screen, and null when too
    /// little of it would lie on any screen (a screen that is gone, a place far off).
    /// </summary>
    public WindowPlace? On(IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (Width < MinimumWidth || Height < MinimumHeight || screens.Count == 0)
        {
            return null;
        }
        foreach (var s in screens)
        {
            var width = Math.Min(Width, s.Width);
            var height = Math.Min(Height, s.Height);
            var overlapX = Math.Min(X + width, s.X + s.Width) - Math.Max(X, s.X);
            var overlapY = Math.Min(Y + height, s.Y + s.Height) - Math.Max(Y, s.Y);
            // The title bar's edge must be on the screen, so the window can be grabbed and moved.
            if (overlapX >= VisibleEdge && overlapY >= Math.Min(VisibleEdge, height) && Y >= s.Y && Y < s.Y + s.Height)
            {
                return this with { Width = width, Height = height };
            }
        }
        return null;
    }
}
