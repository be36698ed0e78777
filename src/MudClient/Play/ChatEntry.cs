using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>One chat entry: channel name, speaker and message; a click on the speaker sends the line's command.</summary>
public sealed class ChatEntry(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Shows the line's "name" (the channel caption).</summary>
    public Label chat = null!;

    public Label userName = null!;

    /// <summary>The clickable speaker part; hidden when the line has no user name.</summary>
    public Element user_name_group = null!;

    public Label lOGText = null!;

    public string cmd = string.Empty;

    /// <summary>Sends the line's command unchanged on the live connection; an empty command sends nothing.</summary>
    public void LookUser()
    {
        if (cmd.Length > 0 && context.SessionState.WebSocket is { State: GameSocketState.Open } socket)
        {
            socket.Send(cmd);
        }
    }
}
