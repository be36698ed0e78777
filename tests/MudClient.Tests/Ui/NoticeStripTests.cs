/*
 * Shows a notice, then a popup, then a second notice, and checks the strip's place among the
 * root's children and how long its text lasts.
 */
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Ui;

public class NoticeStripTests
{
    [Fact]
    public void A_notice_lies_over_popups_without_a_dimming_layer_and_a_newer_one_replaces_it_for_its_full_time()
    {
        var client = new TestClient();
        var notices = client.Context.Notices;
        notices.Show("一");
        client.Panels.ShowMessage("弹窗");
        // Counted with the popup open, so a layer added by the second notice would raise the later
        // count.
        var layers = client.Scene.Root.Children.Count(c => c.Name == PopupOpener.BackgroundName);

        client.Advance(NoticeStrip.ShowSeconds - 1);
        notices.Show("二");
        // The second notice has half a second left here. A timer left over from the first would
        // already have cleared it.
        client.Advance(NoticeStrip.ShowSeconds - 0.5);

        var strip = client.Scene.Root.Children[^1];
        Assert.Equal((NoticeStrip.ElementName, "二"), (strip.Name, notices.Current));
        Assert.Single(client.Scene.Root.Children, c => c.Name == NoticeStrip.ElementName);
        Assert.Equal(layers, client.Scene.Root.Children.Count(c => c.Name == PopupOpener.BackgroundName));
        client.Advance(1);
        Assert.Null(notices.Current);
    }
}
