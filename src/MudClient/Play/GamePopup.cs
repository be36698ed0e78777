using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The game popup: the server's text with option buttons ("007", more with "009"/"008"), or a question with an
/// input box ("001"), and a second page for the long button lists that long-list commands carry.
/// </summary>
public sealed class GamePopup(ClientContext context) : Component, ILongButtonList
{
    /// <summary>Replaced by the typed text in the input command of a question.</summary>
    public const string TextMarker = "$txt#";

    /// <summary>Separates the label from the command inside one long-button entry.</summary>
    public const char EntrySeparator = '|';

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The main page: message, options and input row.</summary>
    public required Element MainPage { get; init; }

    /// <summary>The popup's text.</summary>
    public required Label Message { get; init; }

    /// <summary>The option buttons of the main page.</summary>
    public required Panel Options { get; init; }

    /// <summary>Template of an option button (an action button); also used on the long-list page.</summary>
    public required Func<Button> OptionTemplate { get; init; }

    /// <summary>The input field and its confirm control; shown only for a question.</summary>
    public required Element InputRow { get; init; }

    public required TextInput Input { get; init; }

    public required Element LongListPage { get; init; }

    public required Panel LongListOptions { get; init; }

    /// <summary>The input command of the last question; "$txt#" stands for the typed text.</summary>
    public string QuestionCommand { get; private set; } = string.Empty;

    /// <summary>A text with options; without "data" the text shows alone.</summary>
    public void ShowDialog(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Options.Visible = false;
        InputRow.Visible = false;
        if (Json.Text(message, "msg") is not { } text)
        {
            return;
        }
        Message.Text = text;
        Options.DestroyChildren();
        if (!message.ContainsKey("data"))
        {
            return;
        }
        if (AddOptionsFrom(message))
        {
            Options.Visible = true;
        }
    }

    /// <summary>A question: the title, an empty input box and the command the typed text goes into.</summary>
    public void ShowQuestion(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Options.Visible = false;
        InputRow.Visible = true;
        if (Json.Text(message, "title") is not { } heading)
        {
            return;
        }
        Message.Text = heading;
        if (Json.Text(message, "cmd") is not { } command)
        {
            return;
        }
        QuestionCommand = command;
        Options.DestroyChildren();
        Input.Text = string.Empty;
    }

    /// <summary>Appends options below those already shown; title and input stay as they are.</summary>
    public void AppendOptions(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (AddOptionsFrom(message))
        {
            Options.Visible = true;
        }
    }

    /// <summary>Fills and shows the long-list page from entries "label|command".</summary>
    public void ShowLongList(IReadOnlyList<string> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        LongListOptions.DestroyChildren();
        foreach (var entry in entries)
        {
            var pieces = (entry ?? string.Empty).Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                continue;
            }
            // An entry without a command piece still shows: clicking it only closes the popup.
            var button = AddButton(LongListOptions, pieces[0], pieces.Length > 1 ? pieces[1] : string.Empty);
            button.Click += Close;
        }
        MainPage.Visible = false;
        LongListPage.Visible = true;
    }

    /// <summary>
    /// Sends the input command with the typed text in place of every marker, then closes. Without an open
    /// connection (none, or one still opening that would drop the text) the popup stays with what was typed.
    /// </summary>
    public void SendInput()
    {
        var keeper = context.Connection.Keeper;
        if (!keeper.TakesCommands)
        {
            return;
        }
        keeper.Send(QuestionCommand.Replace(TextMarker, Input.Text, StringComparison.Ordinal));
        Close();
    }

    public void Close() => Element.GetComponent<Popup>()?.Close();

    /// <summary>One option button per entry of "data"; false when "data" is missing or malformed.</summary>
    private bool AddOptionsFrom(JsonObject message) => NamedCommands.Each(message["data"], (name, command) =>
    {
        var button = AddButton(Options, name, command);
        // A long-list option loads its page into this popup, so the popup stays open for it.
        if (!ActionButton.IsLongList(command))
        {
            button.Click += Close;
        }
    });

    private Button AddButton(Panel group, string label, string command) => group.Add(ActionButtonFill.Fill(OptionTemplate(), label, command));
}
