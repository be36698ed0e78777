using MudClient.Platform;

namespace MudClient.Desktop.Input;

/// <summary>The system clipboard through SDL, which other programs can paste from.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public void SetText(string text) => SdlNative.SetClipboardText(text ?? string.Empty);
}
