using MudClient.Community.Settings;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>Template of the video and guide page: the video surface with its notice, and the guide links.</summary>
public static class GuideVideoTemplate
{
    public const string VideoFile = "guide.mp4";

    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("GameVideo", 680f, 900f, out var popup);
        panel.Add(CommunityKit.Title("新手视频"));

        var surface = new Panel("videoSurface", PanelLayout.Overlay) { Height = 380f };
        panel.Add(surface);
        var frame = surface.Add(new Image("videopanel", UiColor.Black) { Height = 380f });
        var notice = surface.Add(UiKit.Text("notice", GuideVideoPlayer.NoPlayback));
        notice.TextAlign = Align.Center;
        notice.VerticalAlign = Align.Center;
        surface.AddComponent(new GuideVideoPlayer(context) { videopanel = frame, videoname = VideoFile });

        var guide = UiKit.Column("guidePanel", spacing: 14f);
        panel.Add(guide);
        guide.Add(UiKit.Text("guideTitle", "游戏攻略", Theme.TextSize, Theme.Accent));
        guide.Add(LinkButton.Create(context, "guideLink", "打开游戏攻略", context.Settings.GuideUrl));
        guide.Add(LinkButton.Create(context, "forumLink", "打开玩家论坛", context.Settings.ForumUrl));
        var ansi = guide.AddComponent(new GuidePanel());
        guide.Add(UiKit.Button("guideClose", "收起攻略", ansi.Close, width: 240f));

        panel.Add(new Panel("spacer") { Grow = 1f });
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        return panel;
    }
}
