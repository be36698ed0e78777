namespace MudClient.Platform;

/// <summary>Speech where none is wired (tests, replay): says nothing.</summary>
public sealed class NoSpeech : ISpeech
{
    public string? Problem => null;

    public void Speak(string text)
    {
    }

    public void Stop()
    {
    }
}
