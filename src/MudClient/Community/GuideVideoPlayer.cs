using System.Globalization;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>
/// The display surface of the guide-video popup: finds the video delivered with the client, plays it on the surface
/// with its sound, and runs the controls under it (play/pause and Space, the position bar, the time, mute, close and
/// Escape). Where the video cannot be played it says why in one line; the guide links below stay.
/// </summary>
public sealed class GuideVideoPlayer(ClientContext context) : Component, IKeyTarget
{
    public const string MissingVideo = "视频不存在";
    public const string DecoderMissing = "未找到 ffmpeg，无法播放视频。";
    public const string Undecodable = "视频文件无法播放。";
    public const string NoSound = "未找到音频设备，视频无声播放。";
    public const string PauseCaption = "暂停";
    public const string PlayCaption = "播放";
    public const string ReplayCaption = "重播";
    public const string MuteCaption = "静音";
    public const string UnmuteCaption = "取消静音";

    /// <summary>Folder of the files delivered with the client (read-only).</summary>
    public static readonly string DeliveredAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The drawn size assumed until the window reports the real one.</summary>
    public static readonly (int Width, int Height) DefaultPixels = (640, 360);

    /// <summary>A new drawn size must hold this long before the picture is decoded at it.</summary>
    private const double ResizeSettleSeconds = 0.3;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private (int Width, int Height) decodedBox;
    private (int Width, int Height) pendingBox;
    private double pendingSince;

    /// <summary>The surface the video is shown on.</summary>
    public required VideoSurface Surface { get; init; }

    /// <summary>File name of the video delivered with the client.</summary>
    public required string VideoFileName { get; init; }

    /// <summary>The folder the video file is looked for in.</summary>
    public string AssetsFolder { get; init; } = DeliveredAssets;

    /// <summary>Plays the video; null until a video file has been found.</summary>
    public VideoPlayback? Player { get; private set; }

    /// <summary>True while the player wants frames shown; set at start.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The video file found at start, or null when there is none.</summary>
    public string? Source { get; private set; }

    /// <summary>The popup the surface belongs to; closing the page closes it.</summary>
    public required Popup Popup { get; init; }

    /// <summary>The one line saying why the video cannot be played.</summary>
    public required Label Notice { get; init; }

    /// <summary>The small line saying the video plays without sound.</summary>
    public required Label SoundNotice { get; init; }

    /// <summary>The row of controls, hidden while there is nothing to control.</summary>
    public required Element Controls { get; init; }

    public required Button PlayButton { get; init; }

    public required Slider SeekBar { get; init; }

    public required Label TimeLabel { get; init; }

    public required Button MuteButton { get; init; }

    /// <summary>The path of <paramref name="fileName"/> in <paramref name="folder"/>; null when there is no such file.</summary>
    public static string? VideoPath(string folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var path = folder + "/" + fileName;
        return fileName.Length > 0 && File.Exists(path) ? path : null;
    }

    /// <summary>Pauses or plays on (from the start once the video has ended).</summary>
    public void TogglePause()
    {
        if (Player is null)
        {
            return;
        }
        var wasPlaying = Player.WantsPlaying && Player.State != VideoPlaybackState.Ended;
        Player.TogglePause();
        context.Log.Info(wasPlaying ? "暂停" : "继续播放视频");
        Refresh();
    }

    public void ToggleMute()
    {
        if (Player is null)
        {
            return;
        }
        Player.Muted = !Player.Muted;
        Refresh();
    }

    /// <summary>Stops the decoder and lets go of the picture at once, then closes the popup.</summary>
    public void Close()
    {
        if (Player is not null)
        {
            context.Log.Info("停止");
        }
        StopPlayer();
        Popup.Close();
    }

    public bool OnKey(PageKey key)
    {
        switch (key)
        {
            case PageKey.Space:
                TogglePause();
                return Player is not null;
            case PageKey.Escape:
                Close();
                return true;
            default:
                return false;
        }
    }

    protected override void Start()
    {
        IsPlaying = true;
        PlayButton.Click += TogglePause;
        MuteButton.Click += ToggleMute;
        SeekBar.Dragged += position => ShowTime(position * (Player?.Duration ?? 0));
        SeekBar.Released += position => Player?.Seek(position * Player.Duration);
        Source = VideoPath(AssetsFolder, VideoFileName);
        if (Source is null)
        {
            context.Log.Error(MissingVideo);
        }
        else
        {
            Player = new VideoPlayback(context.Media, context.Audio, context.Loop, context.Log);
            Player.Changed += Refresh;
            decodedBox = Surface.ShownPixels ?? DefaultPixels;
            pendingBox = decodedBox;
            Player.Open(Source, decodedBox);
            StartRoutine(Play());
        }
        Refresh();
    }

    protected override void OnDestroy() => StopPlayer();

    /// <summary>Ticks the player: often while the picture moves, rarely while it stands.</summary>
    private IEnumerable<Wait> Play()
    {
        while (Player is { State: not VideoPlaybackState.Closed } p)
        {
            p.Update();
            Surface.Frame = p.Shown;
            FollowSurfaceSize(p);
            if (!SeekBar.IsDragging)
            {
                SeekBar.Value = p.Duration > 0 ? p.Position / p.Duration : 0;
                ShowTime(p.Position);
            }
            var moving = p.State is VideoPlaybackState.Opening or VideoPlaybackState.Buffering or VideoPlaybackState.Playing;
            yield return Wait.For(moving ? 0.005 : 0.1);
        }
    }

    /// <summary>Decodes at the surface's drawn size once a new size has held for a moment.</summary>
    private void FollowSurfaceSize(VideoPlayback p)
    {
        var shown = Surface.ShownPixels ?? DefaultPixels;
        if (shown == decodedBox)
        {
            pendingBox = shown;
            return;
        }
        var now = context.Loop.Now;
        if (shown != pendingBox)
        {
            pendingBox = shown;
            pendingSince = now;
        }
        else if (now - pendingSince >= ResizeSettleSeconds || p.State == VideoPlaybackState.Opening)
        {
            decodedBox = shown;
            p.Resize(shown);
        }
    }

    private void StopPlayer()
    {
        IsPlaying = false;
        Player?.Dispose();
        if (Element.Held(Surface))
        {
            Surface.Frame = null;
        }
    }

    private void ShowTime(double seconds)
    {
        TimeLabel.Text = Clock(seconds) + " / " + Clock(Player?.Duration ?? 0);
    }

    private static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}");
    }

    /// <summary>Shows the player's state: the problem line, the sound line and the captions of the buttons.</summary>
    private void Refresh()
    {
        var state = Player?.State;
        var problem = state == VideoPlaybackState.Failed ? Player!.Problem : null;
        Notice.Text = problem switch
        {
            MediaProblem.DecoderMissing => DecoderMissing,
            MediaProblem.Undecodable => Undecodable,
            _ => string.Empty,
        };
        Notice.Visible = problem is not null;
        Controls.Visible = Player is not null && state != VideoPlaybackState.Failed;
        SoundNotice.Visible = Player is { Silent: true } && state != VideoPlaybackState.Failed;
        if (Player is not null)
        {
            IsPlaying = Player.WantsPlaying && state is not (VideoPlaybackState.Ended or VideoPlaybackState.Failed or VideoPlaybackState.Closed);
            PlayButton.Caption!.Text = state == VideoPlaybackState.Ended ? ReplayCaption : Player.WantsPlaying ? PauseCaption : PlayCaption;
            MuteButton.Caption!.Text = Player.Muted ? UnmuteCaption : MuteCaption;
        }
    }
}
