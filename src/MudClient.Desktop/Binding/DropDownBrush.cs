/*
 * Paints the closed drop-down in layers: fill first, then frame, then the arrow on top, each
 * colour multiplied by the tint passed to Draw.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;

namespace MudClient.Desktop.Binding;

/// <summary>The closed drop-down's face: a fill, a frame and a small downward arrow at the right.</summary>
internal sealed class DropDownBrush(Color fill, Color frame, Color arrow, int frameWidth, int arrowHeight) : IBrush
{
    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        ArgumentNullException.ThrowIfNull(context);
        var tint = color.ToVector4();
        context.FillRectangle(dest, new Color(fill.ToVector4() * tint));
        context.DrawRectangle(dest, new Color(frame.ToVector4() * tint), frameWidth);
        var arrowColor = new Color(arrow.ToVector4() * tint);
        var left = dest.Right - (arrowHeight * 3);
        var top = dest.Center.Y - (arrowHeight / 2);
        for (var row = 0; row < arrowHeight; row++)
        {
            // Each row starts one pixel further right and is two narrower, which keeps the tip
            // centred: height 9 gives widths 17, 15 and so on down to 1, ending 10 pixels short of
            // the right edge.
            context.FillRectangle(new Rectangle(left + row, top + row, (2 * (arrowHeight - row)) - 1, 1), arrowColor);
        }
    }
}
