using MudClient.Community.Settings;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>Template of the video and guide page: the video surface and its controls, and the guide links.</summary>
public static class GuideVideoTemplate
{
    public const string VideoFile = "guide.mp4";

    /// <summary>Height of the picture: a 16:9 video fills the popup's width.</summary>
    public const float SurfaceHeight = 356f;

    /// <param name="assetsFolder">Where the video file is looked for; the files delivered with the client when null.</param>
    public static Element Build(ClientContext context, string? assetsFolder = null)
    {
        var panel = UiKit.PopupFrame("GuideVideo", 680f, 960f, out var popup);
        panel.Add(UiKit.Title("新手视频"));

        // The picture, its controls and the guide links scroll where the window is too short for them.
        var body = UiKit.ScrollingBody(panel, "body", spacing: 16f);
        var area = new Panel("videoArea", PanelLayout.Overlay) { Height = SurfaceHeight };
        body.Add(area);
        var surface = area.Add(new VideoSurface("videoSurface") { Height = SurfaceHeight });
        var notice = area.Add(UiKit.Text("notice"));
        notice.TextAlign = Align.Center;
        notice.HorizontalAlign = Align.Center;
        notice.VerticalAlign = Align.Center;
        notice.Visible = false;

        var controls = body.Add(UiKit.Row("controls", spacing: 12f));
        controls.Visible = false;
        var play = controls.Add(UiKit.Button("playPause", GuideVideoPlayer.PauseCaption, width: 130f));
        var seek = controls.Add(new Slider("seekBar") { Grow = 1f, Height = Theme.ButtonHeight, VerticalAlign = Align.Center });
        var time = controls.Add(UiKit.Text("time", "00:00 / 00:00", Theme.SmallTextSize));
        time.VerticalAlign = Align.Center;
        var mute = controls.Add(UiKit.Button("mute", GuideVideoPlayer.MuteCaption, width: 130f));

        var sound = body.Add(UiKit.Text("soundNotice", GuideVideoPlayer.NoSound, Theme.SmallTextSize, Theme.InkDim));
        sound.Visible = false;

        var player = surface.AddComponent(new GuideVideoPlayer(context)
        {
            Surface = surface,
            VideoFileName = VideoFile,
            AssetsFolder = assetsFolder ?? GuideVideoPlayer.DeliveredAssets,
            Popup = popup,
            Notice = notice,
            SoundNotice = sound,
            Controls = controls,
            PlayButton = play,
            SeekBar = seek,
            TimeLabel = time,
            MuteButton = mute,
        });

        var guide = UiKit.Column("guidePanel", spacing: 14f);
        body.Add(guide);
        guide.Add(UiKit.Text("guideTitle", "游戏攻略", Theme.TextSize, Theme.Accent));
        guide.Add(LinkButton.Create(context, "guideLink", "打开游戏攻略", context.Settings.GuideUrl));
        guide.Add(LinkButton.Create(context, "forumLink", "打开玩家论坛", context.Settings.ForumUrl));
        var guidePanel = guide.AddComponent(new GuidePanel());
        guide.Add(UiKit.Button("guideClose", "收起攻略", guidePanel.Close, width: 240f));

        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", player.Close, width: 240f)));
        return panel;
    }
}
