/*
 * Checks that the window title stays at the client's name until a replayed session supplies a
 * character, then names the character and, if one was chosen, the server.
 */
using MudClient.Core;
using MudClient.Play;

namespace MudClient.Tests.Play;

public class WindowTitleTests
{
    [Theory]
    [InlineData("烟雨江南", "林远图 · 烟雨江南 - 武侠 MUD")]
    [InlineData(null, "林远图 - 武侠 MUD")] // a replay chose no server
    public void The_title_names_the_character_and_server_once_the_character_plays(string? server, string expected)
    {
        var play = new PlayClient();
        // The last argument is the server's display name, which the title shows.
        play.Client.Config.Server = server is null ? null : new GameServer("game.test", 9001, 1, server);
        var title = new WindowTitle(play.Client.Context);

        Assert.Equal(WindowTitle.ClientName, title.Current); // logged in, no character yet
        FrameFixture.Replay(play.Client, "home-screen.jsonl");
        Assert.Equal(expected, title.Current);
    }
}
