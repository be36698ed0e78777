namespace MudClient.Platform;

/// <summary>
/// A decoding run over ffmpeg children: one reads the picture into <see cref="Frames"/>, one (if asked) the sound
/// into <see cref="Sound"/>, each through its own thread that waits while its queue is full, so ffmpeg waits too.
/// </summary>
internal sealed class FfmpegStream : IMediaStream
{
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);
    private readonly IDiagnosticLog log;
    private readonly FfmpegProcess video;
    private readonly FfmpegProcess? audio;
    private readonly Thread videoReader;
    private readonly Thread? audioReader;
    private int disposed;

    public FfmpegStream(FfmpegTools tools, MediaRequest request, IDiagnosticLog log)
    {
        Request = request;
        this.log = log;
        Frames = new FrameQueue(request.Width, request.Height);
        var rate = FfmpegDecoder.Number(request.Info.FrameRate);
        video = new FfmpegProcess(tools.Ffmpeg,
        [
            .. Head(request),
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", $"fps={rate},scale={request.Width}:{request.Height}:flags=bilinear",
            "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        ]);
        videoReader = new Thread(ReadFrames) { IsBackground = true, Name = "video frames" };
        if (request.Audio && request.Info.HasAudio)
        {
            try
            {
                audio = new FfmpegProcess(tools.Ffmpeg,
                [
                    .. Head(request),
                    "-map", "0:a:0", "-vn", "-sn", "-dn",
                    "-ac", "2", "-ar", "44100", "-f", "s16le", "pipe:1",
                ]);
            }
            catch
            {
                video.Dispose();
                throw;
            }
            Sound = new HandoffQueue<PcmChunk>(() => new PcmChunk(), 12);
            audioReader = new Thread(ReadSound) { IsBackground = true, Name = "video sound" };
        }
        videoReader.Start();
        audioReader?.Start();
    }

    public MediaRequest Request { get; }

    public FrameQueue Frames { get; }

    public HandoffQueue<PcmChunk>? Sound { get; }

    /// <summary>The ids of the decoder children (tests check that none outlives the run).</summary>
    internal IReadOnlyList<int> ProcessIds => audio is null ? [video.Id] : [video.Id, audio.Id];

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }
        Frames.Buffers.Close();
        Sound?.Close();
        video.Dispose();
        audio?.Dispose();
        videoReader.Join(ExitWait);
        audioReader?.Join(ExitWait);
    }

    private static IEnumerable<string> Head(MediaRequest request)
    {
        string[] head = ["-nostdin", "-hide_banner", "-loglevel", "error", "-threads", "2"];
        string[] seek = request.Start > 0 ? ["-ss", FfmpegDecoder.Number(request.Start)] : [];
        return [.. head, .. seek, "-i", FfmpegDecoder.Input(request.Path)];
    }

    private void ReadFrames()
    {
        var queue = Frames.Buffers;
        var output = video.Output;
        long index = 0;
        try
        {
            while (queue.Rent() is { } frame)
            {
                if (output.ReadAtLeast(frame.Pixels, frame.Pixels.Length, throwOnEndOfStream: false) < frame.Pixels.Length)
                {
                    queue.Release(frame);
                    break;
                }
                frame.Time = Request.Start + (index++ / Request.Info.FrameRate);
                queue.Publish(frame);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The child was stopped while its output was read.
        }
        Finish(video, queue, index == 0, "picture");
    }

    private void ReadSound()
    {
        var queue = Sound!;
        var output = audio!.Output;
        var any = false;
        try
        {
            while (queue.Rent() is { } chunk)
            {
                chunk.Count = output.ReadAtLeast(chunk.Data, chunk.Data.Length, throwOnEndOfStream: false);
                // Whole sample frames only: a cut-off tail would shift the channels.
                chunk.Count -= chunk.Count % PcmFormat.BytesPerFrame;
                if (chunk.Count == 0)
                {
                    queue.Release(chunk);
                    break;
                }
                any = true;
                queue.Publish(chunk);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The child was stopped while its output was read.
        }
        Finish(audio, queue, !any, "sound");
    }

    /// <summary>Marks a queue complete once its child has ended: failed when it gave nothing and exited with an error.</summary>
    private void Finish<T>(FfmpegProcess child, HandoffQueue<T> queue, bool empty, string what)
        where T : class
    {
        if (Volatile.Read(ref disposed) != 0)
        {
            queue.Complete();
            return;
        }
        var exit = child.WaitForExit(ExitWait);
        if (exit != 0)
        {
            log.Warn($"Video: ffmpeg stopped decoding the {what} of {Path.GetFileName(Request.Path)} (exit {exit?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}): {child.ErrorText}");
        }
        queue.Complete(failed: empty && exit != 0);
    }
}
