namespace MudClient.Desktop.Text;

/// <summary>The fonts of the regular and the bold fallback chain, first font first.</summary>
public sealed record FontChains(IReadOnlyList<FontFace> Regular, IReadOnlyList<FontFace> Bold);
