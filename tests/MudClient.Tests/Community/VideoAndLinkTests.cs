/*
 * Tests the guide video popup and the buttons that open web links. OpenVideo logs in, opens the
 * popup and finds its panel by name under the scene root; the tests then inspect the player
 * component or click the links. A missing video goes to the log, whereas a bad link address is
 * told to the player as a message.
 */
using MudClient.Community;
using MudClient.Community.Settings;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

public class VideoAndLinkTests
{
    private static (TestClient Client, Element Panel) OpenVideo()
    {
        var client = LoggedIn();
        client.Panels.GuideVideo.Open();
        client.Advance(0.5);
        // Takes the last root child of that name, so the panel just opened is preferred over an
        // earlier one.
        return (client, client.Scene.Root.Children.Last(c => c.Name == "GuideVideo"));
    }

    [Fact]
    public void The_video_popup_is_playing_from_its_start_and_a_missing_video_is_only_logged()
    {
        var (client, panel) = OpenVideo();

        var video = Component<GuideVideoPlayer>(panel);
        // IsPlaying is true even though there is neither a source nor a player behind it, so it
        // cannot be used to tell whether a video was found.
        Assert.True(video.IsPlaying);
        Assert.Null(video.Source);
        Assert.Contains("E " + GuideVideoPlayer.MissingVideo, client.Log.Lines);
        Assert.Empty(Messages(client));
        Assert.Null(video.Player);
        Assert.False(panel.Find("notice")!.Visible);
        Assert.False(panel.Find("controls")!.Visible);
    }

    [Fact]
    public void The_video_is_the_named_file_in_the_assets_folder_and_nothing_when_it_is_missing()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            // One byte is enough, because VideoPath looks at whether the file exists and not at
            // its content.
            File.WriteAllBytes(Path.Combine(folder.FullName, "guide.mp4"), [0]);

            Assert.Equal(folder.FullName + "/guide.mp4", GuideVideoPlayer.VideoPath(folder.FullName, "guide.mp4"));
            Assert.Null(GuideVideoPlayer.VideoPath(folder.FullName, "other.mp4"));
            // An empty name must give null and not the path of the folder itself, which does
            // exist.
            Assert.Null(GuideVideoPlayer.VideoPath(folder.FullName, string.Empty));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_guide_links_open_their_addresses_and_the_guide_panel_closes_itself_at_once()
    {
        var (client, panel) = OpenVideo();

        Click(panel, "guideLink");
        Click(panel, "forumLink");
        Click(panel, "guideClose");

        Assert.Equal(["https://guide.test/wiki?page=新手", "https://forum.test/board?tagId=7"], client.Urls.Opened.Select(u => u.OriginalString));
        // No time is advanced after the click, so the guide panel is removed at once while the
        // popup around it remains.
        Assert.True(panel.Find("guidePanel") is null);
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void A_link_button_with_an_empty_address_tells_the_player_instead_of_opening_anything()
    {
        var client = LoggedIn();
        var holder = client.Scene.Root.Add(new Panel("holder"));
        // Creating the button with an empty address is allowed; the address is judged when it is
        // clicked.
        var button = holder.Add(LinkButton.Create(client.Context, "link", "攻略", string.Empty));

        button.RaiseClick();

        Assert.Empty(client.Urls.Opened);
        Assert.Equal([WebLink.InvalidAddress], Messages(client));
    }
}
