namespace MudClient.Platform;

/// <summary>A clipboard inside the process, where the host offers none (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>What was copied last; empty before.</summary>
    public string Text { get; private set; } = string.Empty;

    public void SetText(string text) => Text = text ?? string.Empty;
}
