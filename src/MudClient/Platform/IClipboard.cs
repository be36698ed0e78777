namespace MudClient.Platform;

/// <summary>The system clipboard, where text copied in the client goes so that other programs can paste it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
