using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Platform;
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

    /// <summary>The popup's text.</summary>
    public Label title = null!;

    /// <summary>The input field and its confirm control; shown only for a question.</summary>
    public Element input_box_component = null!;

    public TextInput input = null!;

    /// <summary>The option buttons of the main page.</summary>
    public Panel button_group = null!;

    /// <summary>Template of an option button (an action button); also used on the long-button page.</summary>
    public Func<Button> apportioning_ui = null!;

    /// <summary>The input command of the last question; "$txt#" stands for the typed text.</summary>
    public string cmd_001 = string.Empty;

    public Element long_button_page = null!;

    /// <summary>The main page: title, options and input area.</summary>
    public Element _page = null!;

    public Panel long_button_group = null!;

    /// <summary>A text with options; without "data" the text shows alone.</summary>
    public void Update_007(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        button_group.Visible = false;
        input_box_component.Visible = false;
        if (Json.Text(message, "msg") is not { } text)
        {
            return;
        }
        title.Text = text;
        button_group.DestroyChildren();
        if (!message.ContainsKey("data"))
        {
            return;
        }
        if (AddOptions(message))
        {
            button_group.Visible = true;
        }
    }

    /// <summary>A question: the title, an empty input box and the command the typed text goes into.</summary>
    public void Update_001(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        button_group.Visible = false;
        input_box_component.Visible = true;
        if (Json.Text(message, "title") is not { } heading)
        {
            return;
        }
        title.Text = heading;
        if (Json.Text(message, "cmd") is not { } command)
        {
            return;
        }
        cmd_001 = command;
        button_group.DestroyChildren();
        input.Text = string.Empty;
    }

    /// <summary>Appends options below those already shown; title and input stay as they are.</summary>
    public void Update_009(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (AddOptions(message))
        {
            button_group.Visible = true;
        }
    }

    /// <summary>Fills and shows the long-button page from entries "label|command".</summary>
    public void LoadLongButton(IReadOnlyList<string> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        long_button_group.DestroyChildren();
        foreach (var entry in entries)
        {
            var pieces = (entry ?? string.Empty).Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                continue;
            }
            // An entry without a command piece still shows: clicking it only closes the popup.
            var button = AddButton(long_button_group, pieces[0], pieces.Length > 1 ? pieces[1] : string.Empty);
            button.Click += CloseLongButtonPage;
        }
        _page.Visible = false;
        long_button_page.Visible = true;
    }

    /// <summary>
    /// Sends the input command with the typed text in place of every marker, then closes. Without an open
    /// connection (none, or one still opening that would drop the text) the popup stays with what was typed.
    /// </summary>
    public void SendInput()
    {
        if (context.SessionState.WebSocket is not { State: GameSocketState.Open } socket)
        {
            return;
        }
        socket.Send(cmd_001.Replace(TextMarker, input.Text, StringComparison.Ordinal));
        Close();
    }

    public void Close() => Element.GetComponent<Popup>()?.Close();

    public void CloseLongButtonPage() => Close();

    /// <summary>One option button per entry of "data"; false when "data" is missing or malformed.</summary>
    private bool AddOptions(JsonObject message) => NamedCommands.Each(message["data"], (name, command) =>
    {
        var button = AddButton(button_group, name, command);
        // A long-list option loads its page into this popup, so the popup stays open for it.
        if (!ActionButton.IsLongList(command))
        {
            button.Click += Close;
        }
    });

    private Button AddButton(Panel group, string label, string command) => group.Add(ActionButtonFill.Fill(apportioning_ui(), label, command));
}
