namespace MudClient.Desktop.Text;

/// <summary>One standalone font, ready for the font system, and where it came from.</summary>
public sealed record FontFace(byte[] Data, string Source)
{
    public override string ToString() => Source;
}
