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
        var client = new TestClient();
        var before = client.Scene.Root.Descendants().Count();

        client.Receive(frame);

        Assert.Equal(before, client.Scene.Root.Descendants().Count());
        Assert.Null(client.Entiy._bagPage);
    }
}
