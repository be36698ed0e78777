namespace MudClient.Platform;

/// <summary>
/// A decoding run: the file, what it holds, where to start (seconds), the size to scale the picture to in pixels,
/// and whether to decode its sound too.
/// </summary>
public sealed record MediaRequest(string Path, MediaInfo Info, double Start, int Width, int Height, bool Audio);
