using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// While a field's caret blinks, frames are drawn into a kept texture without the caret, and the caret is put over
/// that texture on the screen: a frame in which only the caret changed is then the kept frame copied and the caret
/// drawn, not the whole scene drawn again (under software GL each full redraw of a blink cost some 8 % of a core).
/// Full frames that follow one another (a scene that changes every frame, a flood) go straight to the screen with
/// the caret over them, so they pay no copy; the kept texture is stale then, and the next blink draws it anew.
/// Once no caret blinks, the texture is let go.
/// </summary>
internal sealed class CaretFrame(GraphicsDevice device) : IDisposable
{
    private RenderTarget2D? kept;
    private bool fresh;
    private bool blinking;
    private SpriteBatch? batch;
    private Texture2D? white;

    /// <summary>Whether the last full frame is kept, so that a caret-only frame can be drawn from it.</summary>
    public bool HasFrame => fresh && kept is not null && !kept.IsDisposed && FitsScreen(kept);

    /// <summary>
    /// Before a full frame: while <paramref name="blinking"/> and when <paramref name="keep"/>, the frame is drawn into
    /// the kept texture (made or remade to the screen's size); otherwise straight to the screen. Without a blinking
    /// caret the texture is let go.
    /// </summary>
    public void BeginScene(bool blinking, bool keep)
    {
        this.blinking = blinking;
        if (!blinking)
        {
            Release();
            return;
        }
        fresh = keep;
        if (!keep)
        {
            return;
        }
        if (kept is null || kept.IsDisposed || !FitsScreen(kept))
        {
            kept?.Dispose();
            var screen = device.PresentationParameters;
            kept = new RenderTarget2D(device, screen.BackBufferWidth, screen.BackBufferHeight, false, screen.BackBufferFormat, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(kept);
    }

    /// <summary>
    /// Puts the caret on the screen at <paramref name="caret"/> (none when null): over the kept frame while it is
    /// fresh (the frame went there, or only the caret changed since), else over what was just drawn. Nothing while
    /// no caret blinks.
    /// </summary>
    public void Show(Rectangle? caret, Color colour)
    {
        if (!blinking)
        {
            return;
        }
        device.SetRenderTarget(null);
        batch ??= new SpriteBatch(device);
        if (white is null)
        {
            white = new Texture2D(device, 1, 1);
            white.SetData([Color.White]);
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        if (fresh && kept is not null)
        {
            batch.Draw(kept, Vector2.Zero, Color.White);
        }
        if (caret is { } at)
        {
            batch.Draw(white, at, colour);
        }
        batch.End();
    }

    public void Dispose()
    {
        Release();
        batch?.Dispose();
        white?.Dispose();
    }

    private bool FitsScreen(RenderTarget2D target) =>
        target.Width == device.PresentationParameters.BackBufferWidth && target.Height == device.PresentationParameters.BackBufferHeight;

    private void Release()
    {
        kept?.Dispose();
        kept = null;
        fresh = false;
    }
}
