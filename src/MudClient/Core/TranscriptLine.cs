using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// One line of the session's transcript: when it came, where it was shown, and its text as markup (text a player
/// typed rides in it as <see cref="Markup.Literal"/>). <see cref="Number"/> counts every line of the session.
/// </summary>
public sealed class TranscriptLine(long number, DateTimeOffset at, TranscriptSource source, string markup)
{
    private string? plain;

    public long Number { get; } = number;

    public DateTimeOffset At { get; } = at;

    public TranscriptSource Source { get; } = source;

    public string Markup { get; } = markup;

    /// <summary>What the line shows, without markup.</summary>
    public string Plain => plain ??= Ui.Markup.Strip(Markup);
}
