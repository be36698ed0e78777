using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>
/// Plays one video file on the main loop. The file is probed off the loop; a decoder then fills a few frames and
/// some sound ahead, and every <see cref="Update"/> feeds the sound output, moves the clock and swaps in the newest
/// frame that is due (older due frames are dropped). The sound is the clock while it plays; without sound the
/// loop's clock is. Seeking or resizing starts a new decoding run at the position.
/// </summary>
public sealed class VideoPlayback : IDisposable
{
    /// <summary>Sound chunks kept queued in the output, about 140 ms.</summary>
    private const int OutputChunks = 3;

    private const double ChunkSeconds = (double)PcmFormat.ChunkBytes / PcmFormat.BytesPerSecond;

    /// <summary>Sound that has not moved on for this long no longer drives the picture.</summary>
    private const double StalledSoundSeconds = 0.5;

    private readonly IMediaDecoder decoder;
    private readonly IAudioDevice audioDevice;
    private readonly MainLoop loop;
    private readonly IDiagnosticLog log;
    private readonly Queue<int> submitted = new();
    private long playedBytes;
    private string path = string.Empty;
    private (int Width, int Height) box;
    private IMediaStream? stream;
    private HandoffQueue<VideoFrame>? shownFrom;
    private IAudioOutput? output;
    private bool audioIsClock;
    private bool muted;
    private bool wantPlaying = true;
    private double anchor;
    private double anchorTime;
    private bool running;
    private int generation;

    public VideoPlayback(IMediaDecoder decoder, IAudioDevice audioDevice, MainLoop loop, IDiagnosticLog log)
    {
        this.decoder = decoder ?? throw new ArgumentNullException(nameof(decoder));
        this.audioDevice = audioDevice ?? throw new ArgumentNullException(nameof(audioDevice));
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Raised on the loop when the state, the problem or the silence changes.</summary>
    public event Action? Changed;

    public VideoPlaybackState State { get; private set; } = VideoPlaybackState.Opening;

    public MediaProblem? Problem { get; private set; }

    /// <summary>What the file holds, once probed.</summary>
    public MediaInfo? Info { get; private set; }

    /// <summary>The video has sound but no audio device answered, so it plays without.</summary>
    public bool Silent { get; private set; }

    /// <summary>The frame to show; it stays valid until the next update replaces it.</summary>
    public VideoFrame? Shown { get; private set; }

    public double Duration => Info?.Duration ?? 0;

    /// <summary>Seconds into the video.</summary>
    public double Position
    {
        get
        {
            if (!running)
            {
                return anchor;
            }
            var position = anchor + (loop.Now - anchorTime);
            if (audioIsClock)
            {
                // Between two played chunks the clock runs on, but never past the chunk being played.
                position = Math.Min(position, anchor + ChunkSeconds);
            }
            return Duration > 0 ? Math.Min(position, Duration) : position;
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (output is not null)
            {
                output.Muted = value;
            }
        }
    }

    /// <summary>Frames passed over by the current decoding run because a newer one was already due.</summary>
    public long DroppedFrames => stream?.Frames.Dropped ?? 0;

    /// <summary>The current decoding run (tests look at its queues).</summary>
    internal IMediaStream? Stream => stream;

    /// <summary>The probe started by <see cref="Open"/>; its result is posted to the loop.</summary>
    internal Task Probing { get; private set; } = Task.CompletedTask;

    /// <summary>Starts playing <paramref name="file"/> fitted into a box of the given pixels.</summary>
    public void Open(string file, (int Width, int Height) pixels)
    {
        ArgumentNullException.ThrowIfNull(file);
        path = file;
        box = pixels;
        var run = ++generation;
        SetState(VideoPlaybackState.Opening);
        Probing = Task.Run(() =>
        {
            MediaInfo? info = null;
            MediaException? problem = null;
            try
            {
                info = decoder.Probe(file);
            }
            catch (MediaException e)
            {
                problem = e;
            }
#pragma warning disable CA1031 // off the loop nobody else would see it: whatever the probe meets, the page says the file cannot be played
            catch (Exception e)
#pragma warning restore CA1031
            {
                problem = new MediaException(MediaProblem.Undecodable, $"{e.GetType().Name}: {e.Message}");
            }
            loop.Post(() => Probed(run, info, problem));
        });
    }

    /// <summary>Moves the clock, feeds the sound and swaps in the newest due frame. Call once a tick.</summary>
    public void Update()
    {
        if (stream is null)
        {
            return;
        }
        var played = FeedSound();
        if (State == VideoPlaybackState.Buffering)
        {
            Buffer();
            return;
        }
        if (State != VideoPlaybackState.Playing)
        {
            return;
        }
        if (played && audioIsClock)
        {
            // Measured from where the sound began, so pauses and rounding never let the picture drift from it.
            anchor = stream.Request.Start + ((double)playedBytes / PcmFormat.BytesPerSecond);
            anchorTime = loop.Now;
        }
        if (audioIsClock && (SoundDone() || loop.Now - anchorTime > StalledSoundSeconds))
        {
            // The sound has ended, or the output stopped taking it: the loop's clock carries on from here.
            Rebase();
            audioIsClock = false;
        }
        var position = Position;
        if (stream.Frames.TakeDue(position) is { } frame)
        {
            Show(frame);
        }
        var frames = stream.Frames.Buffers;
        var frameSeconds = 1 / (Info?.FrameRate ?? FfmpegDecoder.DefaultFrameRate);
        if (frames.IsCompleted && frames.Count == 0 && (Shown is null || position >= Shown.Time + frameSeconds - 0.001))
        {
            End();
        }
    }

    /// <summary>Pauses, or plays again; from the start once the video has ended.</summary>
    public void TogglePause()
    {
        if (State == VideoPlaybackState.Ended)
        {
            wantPlaying = true;
            Seek(0);
        }
        else if (wantPlaying)
        {
            Pause();
        }
        else
        {
            Resume();
        }
    }

    public void Pause()
    {
        wantPlaying = false;
        if (State == VideoPlaybackState.Playing)
        {
            Rebase();
            running = false;
            output?.Pause();
            SetState(VideoPlaybackState.Paused);
        }
    }

    public void Resume()
    {
        wantPlaying = true;
        if (State == VideoPlaybackState.Paused)
        {
            anchorTime = loop.Now;
            running = true;
            output?.Play();
            SetState(VideoPlaybackState.Playing);
        }
    }

    /// <summary>Whether the player wants the video to run (false after a pause).</summary>
    public bool WantsPlaying => wantPlaying;

    /// <summary>Jumps to <paramref name="seconds"/>, keeping it paused or playing.</summary>
    public void Seek(double seconds)
    {
        if (Info is null || State is VideoPlaybackState.Failed or VideoPlaybackState.Closed)
        {
            return;
        }
        var end = Duration > 0 ? Duration : double.MaxValue;
        StartRun(Math.Clamp(seconds, 0, end));
    }

    /// <summary>The box the picture is shown in changed; a new run decodes at the new size from where it is.</summary>
    public void Resize((int Width, int Height) pixels)
    {
        box = pixels;
        if (Info is not { } info || stream is null || State is VideoPlaybackState.Failed or VideoPlaybackState.Closed)
        {
            return;
        }
        if (VideoFit.Fit(info.Width, info.Height, box.Width, box.Height) != (stream.Request.Width, stream.Request.Height))
        {
            StartRun(Position);
        }
    }

    /// <summary>Stops the decoder and the sound at once and lets go of every frame.</summary>
    public void Dispose()
    {
        generation++;
        StopRun();
        Shown = null;
        shownFrom = null;
        if (State != VideoPlaybackState.Closed)
        {
            SetState(VideoPlaybackState.Closed);
        }
    }

    private void Probed(int run, MediaInfo? info, MediaException? problem)
    {
        if (run != generation)
        {
            return;
        }
        if (info is null)
        {
            Fail(problem?.Problem ?? MediaProblem.Undecodable, problem?.Message ?? "unknown");
            return;
        }
        Info = info;
        StartRun(0);
    }

    private void StartRun(double start)
    {
        StopRun();
        var info = Info!;
        var (width, height) = VideoFit.Fit(info.Width, info.Height, box.Width, box.Height);
        output = info.HasAudio ? audioDevice.TryOpen() : null;
        var silent = info.HasAudio && output is null;
        if (silent != Silent)
        {
            Silent = silent;
            if (silent)
            {
                log.Info("Video: no audio device answers; playing without sound.");
            }
        }
        if (output is not null)
        {
            output.Muted = muted;
        }
        try
        {
            stream = decoder.Open(new MediaRequest(path, info, start, width, height, output is not null));
        }
        catch (MediaException e)
        {
            Fail(e.Problem, e.Message);
            return;
        }
        anchor = start;
        anchorTime = loop.Now;
        running = false;
        audioIsClock = output is not null && stream.Sound is not null;
        SetState(VideoPlaybackState.Buffering);
    }

    /// <summary>Shows the first frame of a run once it has arrived, and starts the clock from it.</summary>
    private void Buffer()
    {
        var frames = stream!.Frames;
        if (frames.Buffers.TryPeek(out var first))
        {
            frames.TakeDue(first.Time);
            Show(first);
            anchor = Math.Max(anchor, first.Time);
            anchorTime = loop.Now;
            FeedSound();
            if (wantPlaying)
            {
                running = true;
                output?.Play();
                SetState(VideoPlaybackState.Playing);
            }
            else
            {
                SetState(VideoPlaybackState.Paused);
            }
        }
        else if (frames.Buffers.IsCompleted)
        {
            if (frames.Buffers.Failed && Shown is null)
            {
                Fail(MediaProblem.Undecodable, "the decoder gave no picture");
            }
            else
            {
                End();
            }
        }
    }

    /// <summary>Hands decoded sound to the output; true when some was played to the end since the last call.</summary>
    private bool FeedSound()
    {
        if (output is null || stream?.Sound is not { } sound)
        {
            return false;
        }
        var played = false;
        var pending = output.PendingChunks;
        while (submitted.Count > pending)
        {
            playedBytes += submitted.Dequeue();
            played = true;
        }
        while (output.PendingChunks < OutputChunks && sound.TryTake(out var chunk))
        {
            output.Submit(chunk.Data, chunk.Count);
            submitted.Enqueue(chunk.Count);
            sound.Release(chunk);
        }
        return played;
    }

    private bool SoundDone() => stream?.Sound is not { } sound || (sound.IsCompleted && sound.Count == 0 && submitted.Count == 0);

    private void Show(VideoFrame frame)
    {
        // A frame of an earlier run is simply let go: its buffers went with that run.
        if (Shown is { } previous && previous != frame && shownFrom == stream?.Frames.Buffers)
        {
            shownFrom?.Release(previous);
        }
        Shown = frame;
        shownFrom = stream?.Frames.Buffers;
    }

    /// <summary>Folds the time run so far into the anchor.</summary>
    private void Rebase()
    {
        anchor = Position;
        anchorTime = loop.Now;
    }

    private void End()
    {
        anchor = Duration > 0 ? Duration : Position;
        running = false;
        output?.Pause();
        SetState(VideoPlaybackState.Ended);
    }

    private void Fail(MediaProblem problem, string reason)
    {
        log.Warn($"Video: cannot play {Path.GetFileName(path)}: {reason}");
        StopRun();
        Problem = problem;
        SetState(VideoPlaybackState.Failed);
    }

    private void StopRun()
    {
        running = false;
        stream?.Dispose();
        stream = null;
        output?.Dispose();
        output = null;
        submitted.Clear();
        playedBytes = 0;
        // The shown frame belongs to the stopped run's buffers: it stays on screen until the next run's first frame,
        // and nothing reuses it meanwhile.
    }

    private void SetState(VideoPlaybackState state)
    {
        State = state;
        Changed?.Invoke();
    }
}
