/*
 * Runs the home screen on a fake client through connecting, losing the connection, retrying by
 * hand and coming back. The socket fake opens, closes and receives on demand, and the loop moves
 * only when advanced, so the countdown can be compared with the keeper's own next attempt time. A
 * second test writes a client line straight to the log and checks that markup and filter words
 * leave it alone.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class ConnectionIndicatorTests
{
    private const string GameLogin = """{"code":"0","msg":"欢迎回来0000007"}""";

    [Fact]
    public void The_play_screen_shows_the_connection_counts_down_to_the_next_attempt_and_says_loss_and_return_in_the_log_without_a_popup()
    {
        var client = new TestClient(home: HomeTemplate.Build);
        client.Preferences.SetString(PreferenceKeys.UserName, "hero1");
        client.Preferences.SetString(PreferenceKeys.PassWord, "secret1");
        var keeper = client.Context.Connection.Keeper;
        var indicator = client.HomeScreen.Find(HomeTemplate.ConnectionIndicatorName)!;
        var status = indicator.Find<Label>("connectionStatus")!;
        var button = indicator.Find<Button>("reconnectNow")!;
        var log = client.HomeScreen.GetComponent<HomeScreen>()!.Log!;
        client.Sockets.Last.ServerOpens();
        client.Receive(GameLogin);
        client.Advance(0.1);
        Assert.Equal((ConnectionIndicator.Connected, false), (status.Text, button.Visible));

        client.Sockets.Last.ServerCloses();
        // The socket is closed by now, so the keeper holds the line instead of sending it. That
        // gives the status its count of 1 and the log its pending line, and the line must turn up
        // on the next socket after login.
        keeper.Send("say 在吗");
        client.Advance(0.05);
        var seconds = (int)Math.Ceiling(keeper.NextAttemptAt!.Value - client.Loop.Now);
        Assert.Equal($"重连中（{seconds} 秒后） · 待发送 1 条", status.Text);
        Assert.True(button.Visible);
        // The loss line was written before the last 0.05 second tick, so 0.05 is added back to get
        // the delay that was announced then.
        Assert.Equal(
            [ConnectionKeeper.LostLine(1, keeper.NextAttemptAt.Value - client.Loop.Now + 0.05), ConnectionKeeper.PendingLine("say 在吗")],
            log.Entries.Children.OfType<Label>().TakeLast(2).Select(l => l.Text));

        button.RaiseClick();
        client.Advance(0.05);
        Assert.Equal(ConnectionIndicator.Attempting + " · 待发送 1 条", status.Text);
        client.Sockets.Last.ServerOpens();
        client.Receive(GameLogin);
        client.Advance(0.05);

        Assert.Equal((ConnectionIndicator.Connected, false), (status.Text, button.Visible));
        Assert.Equal(ConnectionKeeper.Restored, LastLogLine(log));
        Assert.Contains("say 在吗", client.Sockets.Last.Sent);
        Assert.DoesNotContain(client.Scene.Root.Children, c => c.GetComponent<SystemPopup>() is not null);
    }

    [Fact]
    public void A_line_the_client_says_is_plain_text_and_no_filter_word_hides_it()
    {
        var client = new TestClient(home: HomeTemplate.Build);
        // The filter word occurs in the client line below, so a filter applied to client lines
        // would leave no label to find.
        client.Preferences.SetString(PreferenceKeys.LogText, "重连");
        var log = client.HomeScreen.GetComponent<HomeScreen>()!.Log!;

        log.AddClientLine(ConnectionKeeper.ExpiredLine("<color=red>重连</color>"));

        var line = log.Entries.Children.OfType<Label>().Single();
        Assert.False(line.RichText);
        Assert.Contains("<color=red>", line.Text, StringComparison.Ordinal);
    }

    private static string LastLogLine(MessageLog log) => log.Entries.Children.OfType<Label>().Last().Text;
}
