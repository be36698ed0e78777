using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraPanel = Myra.Graphics2D.UI.Panel;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A video surface: each new frame is copied into one texture of the frame's size, drawn centred over black with its
/// aspect kept. The texture is freed as soon as the surface shows no frame or leaves the scene.
/// </summary>
internal sealed class VideoSurfaceBinding(VideoSurface surface, IBindingHost host) : ElementBinding(surface, host), IBrush
{
    private readonly MyraPanel widget = new();
    private Texture2D? texture;

    public override Widget Widget => widget;

    /// <summary>The texture on show (tests look at it).</summary>
    internal Texture2D? Texture => texture;

    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.FillRectangle(dest, new Color(Color.Black.ToVector4() * color.ToVector4()));
        if (texture is { IsDisposed: false } t)
        {
            context.Draw(t, Fit(t.Width, t.Height, dest), color);
        }
    }

    public override bool FollowsLayout => true;

    /// <summary>Tells the surface how many pixels it covers, so frames are decoded at that size.</summary>
    public override bool AfterLayout()
    {
        var bounds = widget.Bounds;
        surface.ReportShownPixels(bounds.Width, bounds.Height);
        return false;
    }

    public override void Detached() => Free();

    protected override void ApplyContent()
    {
        widget.Background = this;
        if (surface.Frame is not { } frame)
        {
            Free();
            return;
        }
        if (texture is null || texture.Width != frame.Width || texture.Height != frame.Height)
        {
            Free();
            texture = new Texture2D(MyraEnvironment.GraphicsDevice, frame.Width, frame.Height, false, SurfaceFormat.Color);
        }
        texture.SetData(frame.Pixels);
    }

    /// <summary>The largest rectangle of the texture's shape inside <paramref name="dest"/>, centred.</summary>
    private static Rectangle Fit(int width, int height, Rectangle dest)
    {
        var scale = Math.Min((float)dest.Width / width, (float)dest.Height / height);
        var w = (int)MathF.Round(width * scale);
        var h = (int)MathF.Round(height * scale);
        return new Rectangle(dest.X + ((dest.Width - w) / 2), dest.Y + ((dest.Height - h) / 2), w, h);
    }

    private void Free()
    {
        texture?.Dispose();
        texture = null;
    }
}
