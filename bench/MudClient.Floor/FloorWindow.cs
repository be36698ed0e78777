/*
 * Shows a single frame and reports when it was presented, as a minimum to compare the client with.
 * LoadContent prepares the text only if a font was given, Draw sets drawn, and from then on Update
 * blocks on window events and suppresses drawing. EndDraw prints the time once.
 */
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Input;
using MudClient.Desktop.Text;

namespace MudClient.Floor;

/// <summary>A window that draws one frame (optionally one line of Chinese), reports it, then only waits for window events.</summary>
internal sealed class FloorWindow : Game
{
    private const string Line = "江湖路远，侠骨留香。气血 50/100";

    private readonly GraphicsDeviceManager graphics;
    private readonly string? fontSetting;
    private FontFace? face;
    private FontSystem? fonts;
    private SpriteBatch? batch;
    private bool presented;
    private bool drawn;

    public FloorWindow(string? fontSetting)
    {
        this.fontSetting = fontSetting;
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = DesktopOptions.DefaultWidth, PreferredBackBufferHeight = DesktopOptions.DefaultHeight };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        if (fontSetting is null)
        {
            return;
        }
        // Splits at the last "#", so the path may contain others: "a.ttc#2" maps face 2 of a.ttc.
        // Without "#", or with it as the first character, the whole text is the path. A suffix
        // that is not a number throws.
        var hash = fontSetting.LastIndexOf('#');
        face = hash > 0
            ? FontFace.Map(fontSetting[..hash], int.Parse(fontSetting[(hash + 1)..], CultureInfo.InvariantCulture))
            : FontFace.Map(fontSetting);
        fonts = NormalizingFontLoader.CreateSystem([face]);
        batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (drawn)
        {
            // Nothing changes any more: rest until the window has an event, as the client does when idle.
            SdlNative.WaitForEvent((int)(FramePacer.IdleSeconds * 1000));
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(8, 7, 6));
        if (fonts is not null && batch is not null)
        {
            batch.Begin();
            fonts.GetFont(24).DrawText(batch, Line, new Vector2(20, 20), Color.Wheat);
            batch.End();
        }
        drawn = true;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so the time must be taken after it.
        base.EndDraw();
        if (!presented)
        {
            presented = true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"presented {ProcessUptime.Milliseconds():F0}"));
            // The process keeps running after this line, so the flush lets a waiting reader have
            // it at once.
            Console.Out.Flush();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The font system goes before the face it was built from; all three are null when no
            // font was given.
            batch?.Dispose();
            fonts?.Dispose();
            face?.Dispose();
            graphics.Dispose();
        }
        base.Dispose(disposing);
    }
}
