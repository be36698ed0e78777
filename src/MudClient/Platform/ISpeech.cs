namespace MudClient.Platform;

/// <summary>Reads text aloud.</summary>
public interface ISpeech
{
    /// <summary>Null when speech works; otherwise one plain line saying why it does not.</summary>
    string? Problem { get; }

    /// <summary>Queues <paramref name="text"/> to be spoken; returns at once.</summary>
    void Speak(string text);

    /// <summary>Stops what is being said and forgets what waits.</summary>
    void Stop();
}
