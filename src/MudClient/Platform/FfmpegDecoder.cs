using System.Globalization;
using System.Text.Json;

namespace MudClient.Platform;

/// <summary>
/// Decodes videos with the ffmpeg programs found on the search path: ffprobe reads what a file holds, one ffmpeg
/// child scales the picture into raw RGBA frames and another turns the sound into PCM, both read through pipes.
/// The programs are looked up on each call, so installing ffmpeg while the client runs is enough.
/// </summary>
public sealed class FfmpegDecoder(IDiagnosticLog log, string? searchPath = null) : IMediaDecoder
{
    public const double DefaultFrameRate = 25;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(15);
    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));

    public MediaInfo Probe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var tools = Tools();
        string json;
        int? exit;
        using (var probe = new FfmpegProcess(tools.Ffprobe,
        [
            "-v", "error",
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:format=duration",
            "-of", "json",
            Input(path),
        ]))
        {
            var reading = new StreamReader(probe.Output).ReadToEndAsync();
            exit = probe.WaitForExit(ProbeTimeout);
            json = exit is null ? string.Empty : reading.GetAwaiter().GetResult();
            if (exit != 0)
            {
                log.Warn($"Video: ffprobe refused {Path.GetFileName(path)} (exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "timeout"}): {probe.ErrorText}");
                throw new MediaException(MediaProblem.Undecodable, "The file could not be read.");
            }
        }
        return Parse(json) ?? throw new MediaException(MediaProblem.Undecodable, "The file holds no picture.");
    }

    public IMediaStream Open(MediaRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new FfmpegStream(Tools(), request, log);
    }

    /// <summary>The file name as ffmpeg's input: always a plain file, whatever characters its name holds.</summary>
    internal static string Input(string path) => "file:" + Path.GetFullPath(path);

    internal static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>What ffprobe's JSON says of the first picture stream and the sound; null when there is no picture.</summary>
    internal static MediaInfo? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            int width = 0, height = 0;
            var rate = 0d;
            var audio = false;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var s in streams.EnumerateArray())
                {
                    var kind = s.TryGetProperty("codec_type", out var k) ? k.GetString() : null;
                    if (kind == "audio")
                    {
                        audio = true;
                    }
                    else if (kind == "video" && width == 0 && s.TryGetProperty("width", out var w) && s.TryGetProperty("height", out var h))
                    {
                        width = w.GetInt32();
                        height = h.GetInt32();
                        rate = Rate(s, "avg_frame_rate") ?? Rate(s, "r_frame_rate") ?? DefaultFrameRate;
                    }
                }
            }
            if (width <= 0 || height <= 0)
            {
                return null;
            }
            var duration = root.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d) &&
                           double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
                ? seconds
                : 0;
            return new MediaInfo(width, height, Math.Clamp(rate, 1, 60), duration, audio);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A rate written as "num/den"; null when missing or zero.</summary>
    private static double? Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var value) || value.GetString() is not { } text)
        {
            return null;
        }
        var parts = text.Split('/');
        if (parts.Length == 2 &&
            double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num) &&
            double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && num > 0 && den > 0)
        {
            return num / den;
        }
        return null;
    }

    private FfmpegTools Tools() =>
        FfmpegTools.Find(searchPath) ?? throw new MediaException(MediaProblem.DecoderMissing, "ffmpeg is not on the search path.");
}
