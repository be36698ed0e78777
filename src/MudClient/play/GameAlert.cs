using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>The game popup: a heading, option buttons, an optional input box and a long-button page.</summary>
public sealed class GameAlert(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Fills and shows the long-button page from entries "label|command".</summary>
    public void LoadLongButton(IReadOnlyList<string> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _ = context;
        throw new NotImplementedException("The game popup's long-button page is built with the game popup.");
    }
}
