namespace MudClient.Bench;

/// <summary>The real home screen after a room arrival, with as many log and chat entries as they hold before emptying.</summary>
internal static class FullHomeScreen
{
    /// <summary>Log entries kept: past 60 the log empties before the next line.</summary>
    public const int LogEntries = 61;

    /// <summary>Chat entries kept: past 50 the chat empties before the next line.</summary>
    public const int ChatEntries = 51;

    public static BenchClient Build()
    {
        var client = new BenchClient();
        Feed(client, MessageMix.Arrival(0));
        var log = client.Log.Entries.Children;
        for (var n = 0; log.Count < LogEntries; n++)
        {
            // Any log frame adds at most two entries, so near the limit only single lines are fed.
            client.MessageRouter.GetMessage(log.Count <= LogEntries - 3 ? MessageMix.LogFrame(n) : MessageMix.LogLine(n));
        }
        for (var n = 0; n < ChatEntries; n++)
        {
            client.MessageRouter.GetMessage(MessageMix.Chat(n));
        }
        // Long enough for every scroll to the newest entry to run.
        for (var i = 0; i < 60; i++)
        {
            client.Frame();
        }
        if (log.Count != LogEntries || client.Chat.Entries.Children.Count != ChatEntries)
        {
            throw new InvalidOperationException(
                $"The home screen holds {log.Count} log and {client.Chat.Entries.Children.Count} chat entries, not {LogEntries} and {ChatEntries}.");
        }
        return client;
    }

    private static void Feed(BenchClient client, IEnumerable<string> frames)
    {
        foreach (var frame in frames)
        {
            client.MessageRouter.GetMessage(frame);
        }
        client.Frame();
    }
}
