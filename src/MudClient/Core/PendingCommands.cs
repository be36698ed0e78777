namespace MudClient.Core;

/// <summary>
/// Commands the player gave while the game connection was down, oldest first, to be sent once the login is
/// back. At most <see cref="Capacity"/> are kept, and none longer than <see cref="MaxAgeSeconds"/>.
/// </summary>
public sealed class PendingCommands
{
    public const int Capacity = 20;
    public const double MaxAgeSeconds = 60;

    private readonly Queue<(string Text, double At)> waiting = new();

    public int Count => waiting.Count;

    public IEnumerable<string> Texts => waiting.Select(w => w.Text);

    /// <summary>Keeps <paramref name="text"/>, given at <paramref name="now"/>; when the list was full, the oldest is dropped and returned.</summary>
    public string? Add(string text, double now)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? dropped = null;
        if (waiting.Count == Capacity)
        {
            dropped = waiting.Dequeue().Text;
        }
        waiting.Enqueue((text, now));
        return dropped;
    }

    /// <summary>Removes and returns, oldest first, what has waited longer than <see cref="MaxAgeSeconds"/>.</summary>
    public List<string> DropExpired(double now)
    {
        var expired = new List<string>();
        while (waiting.TryPeek(out var oldest) && now - oldest.At > MaxAgeSeconds)
        {
            expired.Add(waiting.Dequeue().Text);
        }
        return expired;
    }

    /// <summary>Removes and returns everything, oldest first.</summary>
    public List<string> TakeAll()
    {
        var all = waiting.Select(w => w.Text).ToList();
        waiting.Clear();
        return all;
    }
}
