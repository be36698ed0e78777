/*
 * Checks two edges of passing server frames to views: frames whose view is absent from the home
 * panel, and text with broken Unicode escapes.
 */
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Play;

public class PlayDispatchTests
{
    [Theory]
    [InlineData("""{"code":"100","name":"n","userName":"u","message":"m","cmd":"c"}""")]
    [InlineData("""{"code":"006","myCmd":[{"b":"b5","info":"i","cmd":"c"}]}""")]
    [InlineData("""{"code":"501","title":"t","page":1,"userid":"u","data":[]}""")]
    public void Rows_for_views_the_home_panel_lacks_change_nothing(string frame)
    {
        // No home screen is passed in here, unlike in PlayClient, so the frames find no view to
        // fill.
        var client = new TestClient();
        var before = client.Scene.Root.Descendants().Count();

        client.Receive(frame);

        Assert.Equal(before, client.Scene.Root.Descendants().Count());
        Assert.Null(client.Panels.Inventory.Instance);
    }

    [Fact]
    public void A_message_with_a_broken_escape_still_reaches_its_view()
    {
        var play = new PlayClient();

        // A lone high or low surrogate is not a valid character; each becomes U+FFFD and the rest
        // of the text is kept.
        play.Receive("""{"code":"0","msg":"有人\ud800来了","data":[{"name":"\udc00","cmd":"x"}]}""");

        Assert.Equal(["有人\uFFFD来了", "[\uFFFD]"], play.LogEntries());
    }
}
