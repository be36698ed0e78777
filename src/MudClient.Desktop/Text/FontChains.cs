namespace MudClient.Desktop.Text;

/// <summary>
/// The fonts of the regular and the bold fallback chain, first font first. A face in both chains is the same mapped
/// face; disposing the chains unmaps every face once.
/// </summary>
public sealed class FontChains(IReadOnlyList<FontFace> regular, IReadOnlyList<FontFace> bold) : IDisposable
{
    public IReadOnlyList<FontFace> Regular { get; } = regular;

    public IReadOnlyList<FontFace> Bold { get; } = bold;

    public void Dispose()
    {
        foreach (var face in Regular.Concat(Bold).Distinct())
        {
            face.Dispose();
        }
    }
}
