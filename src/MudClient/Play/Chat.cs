using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The chat view: every channel's lines in one scrolling list, and a channel choice with an input that sends
/// the channel word, a space and the typed text.
/// </summary>
public sealed class Chat(ClientContext context) : Component
{
    /// <summary>Entries kept before the list is emptied whole.</summary>
    public const int MaxEntries = 50;

    public const double ScrollDelay = 0.2;

    /// <summary>Channel word per drop-down index; "" sends the text as a plain command.</summary>
    public static readonly IReadOnlyList<string> Channels = ["chat", "party", "rumor", "family", "ultra", ""];

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The content of the scrolling view: chat entries, oldest first.</summary>
    public Element chat_group = null!;

    /// <summary>Template of one chat entry, carrying a <see cref="ChatEntry"/>.</summary>
    public Func<Element> chat_ui = null!;

    /// <summary>The scrolling view; vertical value 0 is the newest end.</summary>
    public ScrollView logScrollBar = null!;

    public DropDown ChDropdown = null!;

    /// <summary>Channel word put in front of outgoing text.</summary>
    public string cmdsStr = "chat";

    public TextInput CmdInputField = null!;

    /// <summary>Takes the channel from the drop-down's current value; other indices leave it unchanged.</summary>
    public void DropDowSelect(int index)
    {
        _ = index;
        var chosen = ChDropdown.Selected;
        if (chosen >= 0 && chosen < Channels.Count)
        {
            cmdsStr = Channels[chosen];
        }
    }

    /// <summary>Sends the typed text on the chosen channel; without a live connection the text stays.</summary>
    public void SendCmd()
    {
        var text = CmdInputField.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (context.SessionState.WebSocket is not { State: GameSocketState.Open } socket)
        {
            return;
        }
        socket.Send(cmdsStr.Length == 0 ? text : cmdsStr + " " + text);
        CmdInputField.Text = string.Empty;
    }

    /// <summary>Appends one chat line (code "100"); a missing member ends the filling there, unscrolled.</summary>
    public void AddChatInformation(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (chat_group.Children.Count > MaxEntries)
        {
            chat_group.DestroyChildren();
        }
        var entry = chat_group.Add(chat_ui());
        var line = entry.GetComponent<ChatEntry>();
        if (line is null || Json.Text(message, "name") is not { } name)
        {
            return;
        }
        line.chat.Text = name;
        if (Json.Text(message, "userName") is not { } userName)
        {
            return;
        }
        if (userName.Length == 0)
        {
            line.user_name_group.Visible = false;
        }
        line.userName.Text = userName;
        if (Json.Text(message, "message") is not { } text)
        {
            return;
        }
        line.lOGText.Text = text;
        if (Json.Text(message, "cmd") is not { } command)
        {
            return;
        }
        line.cmd = command;
        StartRoutine(InsSrollBarLog());
    }

    /// <summary>Scrolls to the newest entry once the new one has been laid out.</summary>
    public IEnumerable<Wait> InsSrollBarLog()
    {
        yield return Wait.For(ScrollDelay);
        logScrollBar.VerticalValue = 0f;
    }
}
