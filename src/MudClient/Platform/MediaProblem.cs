namespace MudClient.Platform;

/// <summary>Why a video cannot be played.</summary>
public enum MediaProblem
{
    /// <summary>The decoder program is not installed.</summary>
    DecoderMissing,

    /// <summary>The file is damaged or holds no picture the decoder can read.</summary>
    Undecodable,
}
