namespace MudClient.Platform;

/// <summary>What a video file holds: its picture size and rate, its length, and whether it has sound.</summary>
public sealed record MediaInfo(int Width, int Height, double FrameRate, double Duration, bool HasAudio);
