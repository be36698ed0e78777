namespace MudClient.Platform;

/// <summary>Where the ffmpeg and ffprobe programs are, looked up on a search path like the shell does.</summary>
public sealed record FfmpegTools(string Ffmpeg, string Ffprobe)
{
    /// <summary>Both programs from the folders of <paramref name="searchPath"/> (PATH by default); null when either is missing.</summary>
    public static FfmpegTools? Find(string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        var ffmpeg = ProgramPath.Find("ffmpeg", searchPath);
        var ffprobe = ProgramPath.Find("ffprobe", searchPath);
        return ffmpeg is null || ffprobe is null ? null : new FfmpegTools(ffmpeg, ffprobe);
    }
}
