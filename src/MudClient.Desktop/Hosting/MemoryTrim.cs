namespace MudClient.Desktop.Hosting;

/// <summary>
/// After a burst of work (a flood of server lines), once the program has gone quiet, gives back to the system the
/// memory the burst left committed: one compacting full collection that also returns the collector's free regions.
/// Quiet means no collection for <paramref name="quietSeconds"/>, so a client in play is never interrupted; a burst
/// is at least <paramref name="burst"/> collections since the last trim that left the collector holding at least
/// <paramref name="growthBytes"/> more than after it. (Any one collection after a trim commits the young generation's
/// budget again, so the growth alone would trim after every quiet spell of an idle window.) After a flood (at least
/// <see cref="FloodCollections"/> collections since the last trim) <see cref="FloodQuietSeconds"/> of quiet is
/// enough, so what the flood left is given back as soon as it ends; a flood that pauses and goes on is not trimmed at
/// each pause, as that short wait holds only once in <see cref="FloodSpacingSeconds"/>.
/// The C library's heap keeps the scratch memory full frames draw through (<see cref="NativeHeap"/>); once no full
/// frame has been drawn for <see cref="DrawQuietSeconds"/>, that is handed back too.
/// </summary>
/// <param name="collections">The number of collections so far (any generation).</param>
/// <param name="committedBytes">What the collector holds committed now.</param>
/// <param name="trim">The trim itself.</param>
/// <param name="releaseNative">Hands the C library's free pages back (also part of <paramref name="trim"/>).</param>
internal sealed class MemoryTrim(Func<int> collections, Func<long> committedBytes, Action trim, Action releaseNative, double quietSeconds = 2, long growthBytes = 8L << 20, int burst = 2)
{
    /// <summary>How long after the last full frame the native heap's kept scratch memory is handed back.</summary>
    public const double DrawQuietSeconds = 1;

    public const int FloodCollections = 8;

    public const double FloodQuietSeconds = 0.25;

    public const double FloodSpacingSeconds = 3;

    private double? lastFullFrame;
    private int lastCount = -1;
    private double lastChange;
    private long atTrim;
    private int countAtTrim = -1;
    private bool looked;
    private double? lastTrim;

    /// <summary>What the collector holds committed, as its last collection left it.</summary>
    public static long Committed() => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>
    /// The collector's own trim (blocking, compacting, returning what it can), then the C library's, which hands
    /// back the free pages of its native heaps (the window's, the fonts', the threads' that have gone).
    /// </summary>
    public static void Collect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>A full frame was drawn at <paramref name="now"/> (seconds).</summary>
    public void FrameDrawn(double now) => lastFullFrame = now;

    /// <summary>Looks at the collections at <paramref name="now"/> (seconds); true when it trimmed.</summary>
    public bool Check(double now)
    {
        if (lastFullFrame is { } drawn && now - drawn >= DrawQuietSeconds)
        {
            lastFullFrame = null;
            releaseNative();
        }
        var count = collections();
        if (countAtTrim < 0)
        {
            countAtTrim = count;
        }
        if (count != lastCount)
        {
            lastCount = count;
            lastChange = now;
            looked = false;
            return false;
        }
        var since = count - countAtTrim;
        var flood = since >= FloodCollections && (lastTrim is not { } trimmed || now - trimmed >= FloodSpacingSeconds);
        // The committed size is read once a quiet spell, not every frame.
        if (looked || now - lastChange < (flood ? FloodQuietSeconds : quietSeconds) || since < burst)
        {
            return false;
        }
        looked = true;
        if (committedBytes() - atTrim < growthBytes)
        {
            return false;
        }
        trim();
        lastTrim = now;
        lastFullFrame = null;
        lastCount = countAtTrim = collections();
        atTrim = committedBytes();
        return true;
    }
}
