using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>One chat entry: channel name, speaker and message; a click on the speaker sends the line's command.</summary>
public sealed class ChatEntry(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Shows the line's "name" (the channel caption).</summary>
    public required Label ChannelCaption { get; init; }

    public required Label SpeakerName { get; init; }

    /// <summary>The clickable speaker part; hidden when the line has no user name.</summary>
    public required Element Speaker { get; init; }

    public required Label Message { get; init; }

    /// <summary>What the entry shows as plain text: the channel caption, then the speaker and the message as typed.</summary>
    public static string PlainText(ChatEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var caption = entry.ChannelCaption.RichText ? Markup.Strip(entry.ChannelCaption.Text) : entry.ChannelCaption.Text;
        var said = entry.Speaker.Visible && entry.SpeakerName.Text.Length > 0 ? entry.SpeakerName.Text + ": " + entry.Message.Text : entry.Message.Text;
        return caption.Length == 0 ? said : caption + " " + said;
    }

    /// <summary>The command a click on the speaker sends.</summary>
    public string Command { get; private set; } = string.Empty;

    /// <summary>
    /// Fills the entry from a chat line ("name", "userName", "message", "cmd" in that order); a missing member
    /// ends the filling there. True when every member was there.
    /// </summary>
    public bool Fill(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Json.Text(message, "name") is not { } name)
        {
            return false;
        }
        ChannelCaption.Text = name;
        if (Json.Text(message, "userName") is not { } userName)
        {
            return false;
        }
        if (userName.Length == 0)
        {
            Speaker.Visible = false;
        }
        SpeakerName.Text = userName;
        if (Json.Text(message, "message") is not { } text)
        {
            return false;
        }
        Message.Text = text;
        if (Json.Text(message, "cmd") is not { } command)
        {
            return false;
        }
        Command = command;
        return true;
    }

    /// <summary>
    /// Sends the line's command unchanged on the live connection, or keeps it for the login while the connection
    /// is down in play; an empty command sends nothing.
    /// </summary>
    public void SendCommand()
    {
        if (Command.Length > 0 && context.Connection.Keeper.TakesCommands)
        {
            context.Connection.Keeper.Send(Command);
        }
    }
}
