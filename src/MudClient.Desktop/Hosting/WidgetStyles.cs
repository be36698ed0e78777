using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI.Styles;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// The widgets' default styles, built in code. The bindings set the colours, fonts and frames the client shows;
/// what is left to the defaults is the caret, the selection, the scroll bars and the check mark, drawn here in the
/// toolkit's own default colours and sizes. Myra's own stylesheet would be read from XML by reflection and its
/// 1024x1024 skin decoded and uploaded, about a tenth of a second before the first frame and 4 MB of texture, for
/// these few pieces.
/// </summary>
internal static class WidgetStyles
{
    private static readonly Color Text = Color.White;
    private static readonly Color Disabled = Color.Gray;
    /// <summary>The caret's colour (the window draws a blinking caret itself).</summary>
    public static readonly Color CaretColour = new(193, 193, 189);
    private static readonly Color SelectionColour = new(42, 95, 121);
    private static readonly Color Track = new(51, 51, 51);
    private static readonly Color Knob = new(113, 113, 113);
    private static readonly Color ButtonFill = new(66, 66, 66);
    private static readonly Color ButtonOver = new(88, 88, 88);
    private static readonly Color ButtonDown = new(42, 95, 121);
    private static readonly Color Tick = new(209, 209, 209);

    private const string CheckMarkName = "check-mark";

    /// <summary>The region Myra draws every solid brush with.</summary>
    private const string WhiteName = "white";

    /// <summary>Check mark pixels: a 14 px square.</summary>
    private const int TickSize = 14;

    /// <summary>Scroll bars are 17 px thick, their knobs a 7 px bar along the middle.</summary>
    private const int BarThickness = 17;

    private const int KnobInset = 5;

    /// <summary>
    /// A stylesheet of default styles drawing text in <paramref name="font"/>. Its atlas is one small texture on
    /// <paramref name="device"/>: the check mark, and the white pixel every flat fill is drawn with.
    /// </summary>
    public static Stylesheet Build(SpriteFontBase font, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(device);
        var atlas = Atlas(device);
        LabelStyle Label() => new() { Font = font, TextColor = Text, DisabledTextColor = Disabled };
        ImageTextButtonStyle ListItem() => new()
        {
            OverBackground = new SolidBrush(ButtonOver),
            PressedBackground = new SolidBrush(ButtonDown),
            LabelStyle = Label(),
        };
        ImageTextButtonStyle Check() => new()
        {
            LabelStyle = Label(),
            ImageStyle = new PressableImageStyle { Background = new SolidBrush(Track), PressedImage = atlas[CheckMarkName] },
        };

        var sheet = WithAtlas(atlas);
        sheet.LabelStyle = Label();
        sheet.TooltipStyle = new LabelStyle { Font = font, TextColor = Text, Background = new SolidBrush(Track), Padding = new Thickness(5) };
        sheet.TextBoxStyle = new TextBoxStyle
        {
            Font = font,
            MessageFont = font,
            TextColor = Text,
            DisabledTextColor = Disabled,
            Cursor = new Flat(CaretColour, new Point(1, 1), Point.Zero),
            Selection = new SolidBrush(SelectionColour),
        };
        sheet.ButtonStyle = new ButtonStyle
        {
            Background = new SolidBrush(ButtonFill),
            OverBackground = new SolidBrush(ButtonOver),
            PressedBackground = new SolidBrush(ButtonDown),
            LabelStyle = Label(),
        };
        sheet.CheckBoxStyle = Check();
        sheet.RadioButtonStyle = Check();
        sheet.ScrollViewerStyle = new ScrollViewerStyle
        {
            HorizontalScrollBackground = new Flat(Track, new Point(6, BarThickness), Point.Zero),
            HorizontalScrollKnob = new Flat(Knob, new Point(6, BarThickness), new Point(0, KnobInset)),
            VerticalScrollBackground = new Flat(Track, new Point(BarThickness, 6), Point.Zero),
            VerticalScrollKnob = new Flat(Knob, new Point(BarThickness, 6), new Point(KnobInset, 0)),
        };
        sheet.ListBoxStyle = new ListBoxStyle { Background = new SolidBrush(Track), ListItemStyle = ListItem() };
        sheet.ComboBoxStyle = new ComboBoxStyle
        {
            Background = new SolidBrush(Track),
            ListBoxStyle = new ListBoxStyle { Background = new SolidBrush(Track), ListItemStyle = ListItem() },
        };
        return sheet;
    }

    /// <summary>
    /// An empty stylesheet over <paramref name="atlas"/>. Its atlas has no public setter: loading sets it, but loading
    /// even an empty stylesheet parses XML and brings in the XML library (some 4 MB resident) for nothing, so the
    /// setter is called directly while it exists.
    /// </summary>
    private static Stylesheet WithAtlas(TextureRegionAtlas atlas)
    {
        if (typeof(Stylesheet).GetProperty(nameof(Stylesheet.Atlas))?.SetMethod is not { } setAtlas)
        {
            return Stylesheet.LoadFromSource("<Stylesheet />", atlas, []);
        }
        var sheet = new Stylesheet();
        setAtlas.Invoke(sheet, [atlas]);
        return sheet;
    }

    /// <summary>The atlas: the check mark (light grey on transparent, edges smoothed) above one white pixel.</summary>
    private static TextureRegionAtlas Atlas(GraphicsDevice device)
    {
        var pixels = new Color[TickSize * (TickSize + 1)];
        (Vector2 A, Vector2 B)[] strokes = [(new(3f, 6.5f), new(5.5f, 9.5f)), (new(5.5f, 9.5f), new(11f, 3f))];
        for (var y = 0; y < TickSize; y++)
        {
            for (var x = 0; x < TickSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var distance = strokes.Min(s => DistanceToSegment(p, s.A, s.B));
                var coverage = Math.Clamp(1.9f - distance, 0f, 1f);
                pixels[(y * TickSize) + x] = Color.FromNonPremultiplied(Tick.R, Tick.G, Tick.B, (int)(coverage * 255));
            }
        }
        pixels[TickSize * TickSize] = Color.White;
        var texture = new Texture2D(device, TickSize, TickSize + 1);
        texture.SetData(pixels);
        var atlas = new TextureRegionAtlas();
        atlas[CheckMarkName] = new TextureRegion(texture, new Rectangle(0, 0, TickSize, TickSize));
        atlas[WhiteName] = new TextureRegion(texture, new Rectangle(0, TickSize, 1, 1));
        return atlas;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }

    /// <summary>A flat colour of a given natural size, drawn inset by <paramref name="inset"/> on each side (the rest left clear).</summary>
    private sealed class Flat(Color colour, Point size, Point inset) : IImage
    {
        public Point Size => size;

        public void Draw(RenderContext context, Rectangle dest, Color color)
        {
            var area = new Rectangle(dest.X + inset.X, dest.Y + inset.Y, Math.Max(0, dest.Width - (2 * inset.X)), Math.Max(0, dest.Height - (2 * inset.Y)));
            context.FillRectangle(area, new Color(colour.ToVector4() * color.ToVector4()));
        }
    }
}
