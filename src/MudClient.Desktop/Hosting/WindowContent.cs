using MudClient.Core;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// What a window shows and draws with: the scene, the log, the settings and the fonts; the player's text size (a
/// fixed one from the settings when null); a store that remembers the window's place (none when null); the title,
/// read each frame.
/// </summary>
internal sealed record WindowContent(
    Scene Scene,
    IDiagnosticLog Log,
    ClientSettings Settings,
    FontChains Chains,
    TextSize? TextSize = null,
    IPreferenceStore? Places = null,
    Func<string>? Title = null);
