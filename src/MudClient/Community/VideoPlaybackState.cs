namespace MudClient.Community;

/// <summary>Where a video's playback stands.</summary>
public enum VideoPlaybackState
{
    /// <summary>Reading what the file holds.</summary>
    Opening,

    /// <summary>Waiting for the first picture after opening or seeking.</summary>
    Buffering,

    Playing,

    Paused,

    /// <summary>The last picture has been shown.</summary>
    Ended,

    /// <summary>The video cannot be played; <see cref="VideoPlayback.Problem"/> says why.</summary>
    Failed,

    Closed,
}
