using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>The window's title: the client's name, and while a character plays, the character and the server.</summary>
public sealed class WindowTitle(ClientContext context)
{
    public const string ClientName = "武侠 MUD";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private StatusBars? bars;

    /// <summary>The title now; cheap enough to read every frame.</summary>
    public string Current
    {
        get
        {
            if (bars is null || !Element.Held(bars.Element))
            {
                bars = context.Panels.Home.Held<HomeScreen>()?.Status;
            }
            var character = bars?.CharacterName;
            if (string.IsNullOrWhiteSpace(character))
            {
                return ClientName;
            }
            var server = context.SessionState.Server?.Name;
            return string.IsNullOrWhiteSpace(server) ? $"{character} - {ClientName}" : $"{character} · {server} - {ClientName}";
        }
    }
}
