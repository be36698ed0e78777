using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The chat view: every channel's lines in one scrolling list, and a channel choice with an input that sends
/// the channel word, a space and the typed text.
/// </summary>
public sealed class Chat(ClientContext context) : Component, ISelectableLines
{
    /// <summary>Entries kept before the list is emptied whole.</summary>
    public const int MaxEntries = 50;

    public const double ScrollDelay = 0.2;

    /// <summary>Channel word per drop-down index; "" sends the text as a plain command.</summary>
    public static readonly IReadOnlyList<string> Channels = ["chat", "party", "rumor", "family", "ultra", ""];

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private NewestEndScroll? newestEnd;

    /// <summary>The content of the scrolling view: chat entries, oldest first.</summary>
    public required Element Entries { get; init; }

    /// <summary>Template of one chat entry, carrying a <see cref="ChatEntry"/>.</summary>
    public required Func<Element> EntryTemplate { get; init; }

    /// <summary>The scrolling view; vertical value 0 is the newest end.</summary>
    public required ScrollView Scroll { get; init; }

    public required DropDown ChannelChoice { get; init; }

    public required TextInput Input { get; init; }

    /// <summary>Channel word put in front of outgoing text.</summary>
    public string Channel { get; private set; } = "chat";

    /// <summary>Takes the channel of the drop-down's new index; an index past the channels leaves it unchanged.</summary>
    public void SelectChannel(int index)
    {
        if (index >= 0 && index < Channels.Count)
        {
            Channel = Channels[index];
        }
    }

    /// <summary>
    /// Sends the typed text on the chosen channel. While the connection is down in play it waits for the login;
    /// outside play, without a live connection, the text stays in the input.
    /// </summary>
    public void Send()
    {
        var text = Input.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var keeper = context.Connection.Keeper;
        if (!keeper.TakesCommands)
        {
            return;
        }
        keeper.Send(Channel.Length == 0 ? text : Channel + " " + text);
        Input.Text = string.Empty;
    }

    /// <summary>The chat entries, each as channel, speaker and message.</summary>
    public IReadOnlyList<(Element Line, string Text)> SelectableLines() =>
        [.. Entries.Children.Select(e => (e, e.GetComponent<ChatEntry>() is { } c ? ChatEntry.PlainText(c) : string.Empty))];

    /// <summary>Appends one chat line (code "100"); a missing member ends the filling there, unscrolled.</summary>
    public void AddLine(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Entries.Children.Count > MaxEntries)
        {
            Entries.DestroyChildren();
        }
        var entry = Entries.Add(EntryTemplate());
        if (entry.GetComponent<ChatEntry>() is not { } line)
        {
            return;
        }
        var whole = line.Fill(message);
        context.Transcript.AddChat(line.ChannelCaption.Text, line.Speaker.Visible ? line.SpeakerName.Text : string.Empty, line.Message.Text);
        if (whole)
        {
            (newestEnd ??= new NewestEndScroll(this, Scroll, ScrollDelay)).Request();
        }
    }

}
