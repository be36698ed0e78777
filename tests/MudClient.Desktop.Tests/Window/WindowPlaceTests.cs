/*
 * Runs the client twice on the same home: the first run is given a size and stores its place on
 * closing, the second gets no size and must take it from the stored preferences. The X server's
 * own geometry is the final check.
 */
using System.Text.Json.Nodes;

namespace MudClient.Desktop.Tests.Window;

public sealed class WindowPlaceTests
{
    [WindowFact]
    public void The_window_comes_back_at_the_size_and_place_it_was_closed_at()
    {
        var home = Directory.CreateTempSubdirectory("mudclient-place-").FullName;
        var replay = Path.Combine(AppContext.BaseDirectory, "Fixtures", "home-screen.jsonl");
        try
        {
            string stored;
            using (var first = new ClientProcess(home, "--replay", replay, "--width", "1000", "--height", "700"))
            {
                first.WaitForLog("Desktop: window 1000x700");
                first.Terminate();
                // Read only after the client has been terminated, since the place is stored on
                // closing.
                stored = JsonNode.Parse(File.ReadAllText(first.Preferences))!["windowPlace"]!.GetValue<string>();
            }
            var place = stored.Split(',');
            // The stored text is x, y, width, height and a last value of 0; x and y are compared
            // later with the second window.
            Assert.Equal(["1000", "700", "0"], place[2..]);

            using var second = new ClientProcess(home, "--replay", replay);
            second.WaitForLog("Desktop: window 1000x700");
            var geometry = XWindows.Geometry(XWindows.IdOf("林远图 - 武侠 MUD"));
            second.Terminate();

            Assert.Equal((place[0], place[1], "1000", "700"), geometry);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
