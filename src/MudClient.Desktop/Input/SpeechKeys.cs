/*
 * Checks a pressed key against the modifiers the desktop reports as down, either side counting,
 * and stops speech only on the full chord.
 */
using Microsoft.Xna.Framework.Input;
using MudClient.Platform;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>Ctrl+Shift+S anywhere stops what is being read aloud.</summary>
internal sealed class SpeechKeys(Func<ISpeech?> speech) : IKeyHandler
{
    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        var control = desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl);
        var shift = desktop.IsKeyDown(Keys.LeftShift) || desktop.IsKeyDown(Keys.RightShift);
        // The speech source is asked last, so only for the full chord; null gives false, as any
        // other key does.
        if (key != Keys.S || !control || !shift || speech() is not { } now)
        {
            return false;
        }
        now.Stop();
        return true;
    }
}
