using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>
/// The display surface of the guide-video popup. It finds the video delivered with the client; this desktop
/// version has no video decoder, so the surface tells the player so instead of showing frames.
/// </summary>
public sealed class GuideVideoPlayer(ClientContext context) : Component
{
    public const string MissingVideo = "视频不存在";
    public const string NoPlayback = "当前版本暂不支持播放视频，请通过下方的链接查看游戏攻略。";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The surface the video would be shown on.</summary>
    public Image videopanel = null!;

    /// <summary>File name of the video delivered with the client.</summary>
    public string videoname = string.Empty;

    /// <summary>True while the popup shows the video; set at start.</summary>
    public bool isplay;

    /// <summary>Folder of the files delivered with the client (read-only).</summary>
    public string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The video file found by <see cref="GetVideoUrl"/>, or null when there is none.</summary>
    public string? source;

    /// <summary>Points at the delivered video file; a missing file is logged and leaves the source unchanged.</summary>
    public void GetVideoUrl(string name)
    {
        _ = name;
        var path = assetsFolder + "/" + videoname;
        if (videoname.Length > 0 && File.Exists(path))
        {
            source = path;
        }
        else
        {
            context.Log.Error(MissingVideo);
        }
    }

    protected override void Start()
    {
        isplay = true;
        GetVideoUrl(videoname);
    }
}
