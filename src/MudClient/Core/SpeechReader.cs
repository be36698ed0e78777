using MudClient.Platform;

namespace MudClient.Core;

/// <summary>Reads new log and chat lines aloud, markup stripped, while the player has it on ("speakLines" 1); echoed commands are not read.</summary>
public sealed class SpeechReader
{
    private readonly IPreferenceStore preferences;
    private readonly ISpeech speech;

    public SpeechReader(Transcript transcript, IPreferenceStore preferences, ISpeech speech)
    {
        ArgumentNullException.ThrowIfNull(transcript);
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.speech = speech ?? throw new ArgumentNullException(nameof(speech));
        transcript.Subscribe(Read);
    }

    public static bool IsOn(IPreferenceStore preferences) =>
        (preferences ?? throw new ArgumentNullException(nameof(preferences))).GetInt(PreferenceKeys.SpeakLines) == 1;

    private void Read(TranscriptLine line)
    {
        if (line.Source != TranscriptSource.Command && IsOn(preferences))
        {
            speech.Speak(line.Plain);
        }
    }
}
