/*
 * Exercises the keeper that holds the game connection up during play: retry waits, commands queued
 * while down, the watchdog for a silent gateway, and stopping. Most tests start from Playing,
 * which logs a client in and collects the lines the keeper announces, then break the newest fake
 * socket and move the manual clock. A reconnect runs in a fixed order: the wait ends, a new socket
 * opens, the login frame goes out twice after the login delay, and the server's login reply
 * restores the connected state and releases the queue.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Core;

/// <summary>The connection kept up in play, on the manual clock with recording sockets.</summary>
public class ConnectionKeeperTests
{
    /// <summary>
    /// Must match the user name and password that Playing stores, since the reconnect is expected
    /// to send them joined like this.
    /// </summary>
    private const string Frame = "hero1║secret1";
    private const string GameLogin = """{"code":"0","msg":"欢迎回来0000007"}""";

    [Fact]
    public void A_connection_lost_in_play_is_reopened_after_growing_waits_with_the_same_frames_until_the_login_is_back()
    {
        var (client, keeper, lines) = Playing();
        client.Sockets.Last.ServerCloses(1011);

        // Attempts 1 to 11 open and send their login but fail before the reply, which shows that
        // an open socket alone does not reset the count.
        for (var attempt = 1; attempt <= 12; attempt++)
        {
            // The waits grow as 1, 1.6, 2.56 and so on; the tenth would be about 68.7 seconds and
            // is held at 60.
            var nominal = Math.Min(60, Math.Pow(1.6, attempt - 1));
            var delay = keeper.NextAttemptAt!.Value - client.Loop.Now;
            // Each wait may vary by a fifth either way, but the cap applies after that: attempt 10
            // lies between 48 and 60 seconds, not 72.
            Assert.InRange(delay, (nominal * 0.8) - 1e-6, Math.Min(60, nominal * 1.2) + 1e-6);
            Assert.StartsWith($"与服务器的连接已断开，正在重连……（第 {attempt} 次，", lines[^1], StringComparison.Ordinal);
            var sockets = client.Sockets.Created.Count;

            // Stops just short of the due time to show that nothing opens early; the next advance
            // passes it by 0.05 seconds.
            client.Advance(delay - 0.05);
            Assert.Equal(sockets, client.Sockets.Created.Count);
            client.Advance(0.1);
            var socket = Assert.Single(client.Sockets.Created.Skip(sockets));
            Assert.Equal(ConnectionState.Reconnecting, keeper.State);
            Assert.Null(keeper.NextAttemptAt);

            socket.ServerOpens();
            client.Advance(GameConnection.LoginDelay + 0.05);
            Assert.Equal([Frame, Frame], socket.Sent);
            if (attempt < 12)
            {
                socket.Fails("refused");
            }
        }

        client.Receive(GameLogin);
        Assert.Equal(ConnectionKeeper.Restored, lines[^1]);
        Assert.Equal((ConnectionState.Connected, 0), (keeper.State, keeper.Attempt));
        Assert.Equal(12, lines.Count(l => l.StartsWith("与服务器的连接已断开", StringComparison.Ordinal)));
        // Losses in play are told through the keeper's lines, not through a notice.
        Assert.Null(client.Context.Notices.Current);

        // The next loss starts again from the first wait.
        client.Sockets.Last.ServerCloses();
        Assert.InRange(keeper.NextAttemptAt!.Value - client.Loop.Now, 0.8, 1.2);
    }

    [Fact]
    public void What_the_player_types_and_clicks_while_down_is_sent_once_in_order_after_the_login_and_a_click_reconnects_now()
    {
        var (client, keeper, _) = Playing();
        var chat = client.HomeScreen.Find(HomeTemplate.ChatArea)!.GetComponent<Chat>()!;
        var north = client.HomeScreen.Add(ActionButton.Create(client.Context, "north", "北", "go north"));
        var east = client.HomeScreen.Add(ActionButton.Create(client.Context, "east", "东", "go east"));
        client.Sockets.Last.ServerCloses();
        var created = client.Sockets.Created.Count;

        // A typed line is queued and the box cleared, but unlike a click it does not cut the wait
        // short.
        chat.Input.Text = "有人吗";
        chat.Send();
        Assert.Equal((string.Empty, created), (chat.Input.Text, client.Sockets.Created.Count));

        north.RaiseClick();
        var attempt = client.Sockets.Last;
        Assert.Equal(created + 1, client.Sockets.Created.Count);
        // An attempt is already under way, so this click only joins the queue.
        east.RaiseClick();
        Assert.Equal(created + 1, client.Sockets.Created.Count);
        Assert.Equal(["chat 有人吗", "go north", "go east"], keeper.Pending);

        attempt.ServerOpens();
        client.Advance(GameConnection.LoginDelay + 0.05);
        client.Receive(GameLogin);
        client.Advance(5);

        // The queue follows the login frames and the game data request, so no command reaches the
        // server before the player is back in the game.
        Assert.Equal([Frame, Frame, "gamedatauser hero1", "chat 有人吗", "go north", "go east"], attempt.Sent);
        Assert.Equal(0, keeper.PendingCount);
    }

    [Fact]
    public void A_chat_line_clicked_and_a_question_answered_while_down_wait_for_the_login_like_a_typed_command()
    {
        var (client, keeper, _) = Playing();
        client.Receive("""{"code":"100","name":"【闲聊】","userName":"苏青","message":"有人吗","cmd":"look suqing"}""");
        // The typed answer takes the place of $txt# in the command, giving "say 你好".
        client.Receive("""{"code":"001","title":"请输入","cmd":"say $txt#"}""");
        var chat = client.HomeScreen.Find(HomeTemplate.ChatArea)!.GetComponent<Chat>()!;
        var entry = chat.Entries.Children[^1].GetComponent<ChatEntry>()!;
        var question = client.Panels.GamePopup.Held<GamePopup>()!;
        client.Sockets.Last.ServerCloses();

        entry.SendCommand();
        question.Input.Text = "你好";
        question.SendInput();

        Assert.Equal(["look suqing", "say 你好"], keeper.Pending);
    }

    [Fact]
    public void Pending_commands_are_bounded_and_one_that_waited_a_minute_is_dropped_with_a_line()
    {
        var (client, keeper, lines) = Playing();
        client.Sockets.Last.ServerCloses();

        // These two are 30 seconds older than the rest, so they reach the age limit first.
        keeper.Send("a");
        keeper.Send("b");
        client.Advance(30);
        for (var i = 0; i < PendingCommands.Capacity - 2; i++)
        {
            keeper.Send($"cmd {i}");
        }
        // The queue is exactly full here, so this command pushes out the oldest, "a", and is still
        // accepted itself.
        keeper.Send("late");
        Assert.Equal([ConnectionKeeper.OverflowLine("a"), ConnectionKeeper.PendingLine("late")], lines[^2..]);
        // Now "b" has waited 61 seconds and expires, while the others have waited 31. That leaves
        // the Capacity - 2 numbered commands and "late".
        client.Advance(31);

        Assert.Contains(ConnectionKeeper.ExpiredLine("b"), lines);
        Assert.Equal(PendingCommands.Capacity - 1, keeper.PendingCount);
        Assert.Equal("cmd 0", keeper.Pending.First());
        Assert.Equal("late", keeper.Pending.Last());
    }

    [Fact]
    public void A_gateway_that_answers_no_command_for_twenty_seconds_is_given_up_but_one_unanswered_command_is_not()
    {
        var (client, keeper, lines) = Playing();
        var socket = client.Sockets.Last;

        // A single command without an answer is no proof of a dead gateway, even after 30 seconds.
        keeper.Send("look");
        client.Advance(30);
        Assert.Equal(ConnectionState.Connected, keeper.State);

        keeper.Send("look");
        // Any answer clears the earlier silence, so the count starts anew with the next command.
        client.Receive("""{"code":"900","msg":"还在"}""");
        keeper.Send("look");
        client.Advance(ReplyWatchdog.SilenceSeconds - 1);
        Assert.Equal(ConnectionState.Connected, keeper.State);
        // This second unanswered command is only two seconds old at the check, so the silence has
        // to be measured from the earlier one.
        keeper.Send("look");
        client.Advance(2);

        Assert.Equal(ConnectionState.Reconnecting, keeper.State);
        Assert.Equal(1, socket.CloseCalls);
        Assert.StartsWith("与服务器的连接已断开", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Stopping_play_ends_the_attempts_and_drops_what_waited()
    {
        var (client, keeper, _) = Playing();
        client.Sockets.Last.ServerCloses();
        keeper.Send("go north");
        var created = client.Sockets.Created.Count;

        keeper.Stop();
        // Far longer than the 60 second cap on a wait, so an attempt still scheduled would have
        // opened a socket by now.
        client.Advance(300);

        Assert.Equal((created, ConnectionState.Offline, 0), (client.Sockets.Created.Count, keeper.State, keeper.PendingCount));
        Assert.False(keeper.IsDown);
    }

    [Fact]
    public void A_connection_the_player_asked_for_says_why_it_failed_and_the_start_up_one_does_not()
    {
        // The client opens its first socket by itself when it is built; its failure stays quiet
        // because no player asked for it.
        var client = new TestClient();
        client.Sockets.Last.Fails("refused", NetworkFailureKind.CannotConnect);
        Assert.Null(client.Context.Notices.Current);

        client.Context.Connection.ReconnectAndLogin("hero1", Frame, Frame);
        client.Sockets.Last.Fails("401", NetworkFailureKind.Refused);
        Assert.Equal(FailureText.Refused(0), client.Context.Notices.Current);

        client.Context.Connection.ReconnectAndLogin("hero1", Frame, Frame);
        client.Sockets.Last.ServerOpens();
        // A close after a successful open is reported too, with the close code in the text.
        client.Sockets.Last.ServerCloses(1011);
        Assert.Equal("服务器断开了连接（1011）。", client.Context.Notices.Current);
    }

    /// <summary>A client on the real home screen that has logged in and entered the game; the lines its keeper said.</summary>
    private static (TestClient Client, ConnectionKeeper Keeper, List<string> Lines) Playing()
    {
        var client = new TestClient(home: HomeTemplate.Build);
        client.Preferences.SetString(PreferenceKeys.UserName, "hero1");
        client.Preferences.SetString(PreferenceKeys.PassWord, "secret1");
        var keeper = client.Context.Connection.Keeper;
        var lines = new List<string>();
        // Subscribed before the login so no line is missed; the returned list keeps growing as the
        // test goes on.
        keeper.Announced += lines.Add;
        client.Sockets.Last.ServerOpens();
        client.Receive(GameLogin);
        Assert.Equal(ConnectionState.Connected, keeper.State);
        return (client, keeper, lines);
    }
}
