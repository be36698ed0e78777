using MudClient.Ui;

namespace MudClient.Play;

/// <summary>The arrangements of the home screen.</summary>
public enum HomeShape
{
    /// <summary>One column, for portrait and narrow windows.</summary>
    Narrow,

    /// <summary>Two columns: the log and the chat on the left, the status, room and commands on the right.</summary>
    Wide,
}

/// <summary>
/// Arranges the home screen's views by the canvas's shape, and again whenever the window changes it: one column in
/// a narrow window, two in a wide one, with the navigation bar along the bottom in both. Where the canvas is too
/// short for the views, they keep the height they need and scroll above the navigation bar: the whole column in a
/// narrow window, the right column alone in a wide one, so the log and the chat line stay in sight.
/// </summary>
public sealed class HomeLayout : Component
{
    /// <summary>A window at least this many times as wide as it is high is wide.</summary>
    public const float WideRatio = 1.1f;

    /// <summary>Narrower canvases keep one column: two would leave the log too little room.</summary>
    public const float WideMinimumWidth = 1100f;

    /// <summary>The height the views need in one column: the fixed parts (the command line among them) and a few lines of log.</summary>
    public const float NarrowMinimumHeight = 1188f;

    /// <summary>The height the right column needs in two columns; the left one makes do with what there is.</summary>
    public const float WideMinimumHeight = 700f;

    /// <summary>Margin of the screen around the views and the navigation bar, and the gap between them.</summary>
    public const float FramePadding = 12f;
    public const float FrameSpacing = 8f;

    /// <summary>What the views leave unused at the bottom, so pixel rounding of the parts above never adds up to a scroll.</summary>
    public const float RoundingSlack = 3f;

    public const float RightColumnShare = 0.4f;
    public const float RightColumnMinimum = 640f;
    public const float RightColumnMaximum = 880f;

    /// <summary>Height of the exit map and the NPC list beside it in one column; in two they take what is left.</summary>
    public const float NarrowMapRowHeight = 214f;

    private float arrangedWidth = -1f;
    private float arrangedHeight = -1f;

    /// <summary>The scrolling column that holds everything.</summary>
    public required Panel Content { get; init; }

    /// <summary>The two columns, shown only in the wide shape.</summary>
    public required Panel Columns { get; init; }

    public required Panel LeftColumn { get; init; }

    /// <summary>The scroll view that holds the right column and gives it its width.</summary>
    public required ScrollView RightScroll { get; init; }

    public required Panel RightColumn { get; init; }

    public required Element Status { get; init; }

    public required Element Header { get; init; }

    /// <summary>The layout with the map, and its place of the log view.</summary>
    public required Panel WithMap { get; init; }

    public required Element LogWithMap { get; init; }

    /// <summary>The layout without the map, and its place of the log view.</summary>
    public required Panel WithoutMap { get; init; }

    public required Element LogWithoutMap { get; init; }

    public required Element MapRow { get; init; }

    /// <summary>The command line, right below the log in either shape.</summary>
    public required Element CommandLine { get; init; }

    public required Element Chat { get; init; }

    public required Element Commands { get; init; }

    /// <summary>The navigation bar below the views; its height is what the views cannot have.</summary>
    public required Panel Navigation { get; init; }

    public HomeShape Shape { get; private set; } = HomeShape.Narrow;

    protected override bool WantsFrameUpdate => true;

    /// <summary>The shape for a canvas of this size in layout units.</summary>
    public static HomeShape ShapeFor(float width, float height) =>
        width >= WideRatio * height && width >= WideMinimumWidth ? HomeShape.Wide : HomeShape.Narrow;

    /// <summary>Width of the right column on a wide canvas.</summary>
    public static float RightColumnWidth(float canvasWidth) =>
        Math.Clamp(canvasWidth * RightColumnShare, RightColumnMinimum, RightColumnMaximum);

    protected override void Start()
    {
        Arrange(HomeShape.Narrow);
        Follow();
    }

    protected override void Update(double deltaSeconds) => Follow();

    private void Follow()
    {
        if (Element.Scene is not { } scene)
        {
            return;
        }
        if (scene.Width != arrangedWidth || scene.Height != arrangedHeight)
        {
            arrangedWidth = scene.Width;
            arrangedHeight = scene.Height;
            var shape = ShapeFor(scene.Width, scene.Height);
            if (shape != Shape)
            {
                Arrange(shape);
            }
            RightScroll.Width = RightColumnWidth(scene.Width);
        }
        // The views take the height the navigation bar leaves (less a little, so rounding never shows a scrollbar),
        // or the height they need where that is more.
        var left = scene.Height - (2 * FramePadding) - FrameSpacing - StackHeight(Navigation) - RoundingSlack;
        if (Shape == HomeShape.Narrow)
        {
            Content.Height = Math.Max(left, NarrowMinimumHeight);
            return;
        }
        Content.Height = left;
        RightColumn.Height = Math.Max(left, WideMinimumHeight);
        // Both places of the log stand in the left column; the one of the layout not in use stays out of sight.
        LogWithMap.Visible = WithMap.Visible;
        LogWithoutMap.Visible = WithoutMap.Visible;
    }

    /// <summary>
    /// The height of a stack whose shown children all have fixed heights. The gaps count between all children,
    /// hidden ones too, as the window lays a stack out.
    /// </summary>
    private static float StackHeight(Panel stack)
    {
        var height = (2 * stack.Padding) + (Math.Max(0, stack.Children.Count - 1) * stack.Spacing);
        foreach (var child in stack.Children)
        {
            if (child.Visible)
            {
                height += child.Height ?? 0f;
            }
        }
        return height;
    }

    private void Arrange(HomeShape shape)
    {
        Shape = shape;
        if (shape == HomeShape.Wide)
        {
            Place(Content, Columns);
            Place(LeftColumn, LogWithMap, LogWithoutMap, CommandLine, Chat);
            Place(RightColumn, Status, Header, WithMap, WithoutMap, Commands);
            Columns.Visible = true;
            MapRow.Height = null;
            MapRow.Grow = 1f;
            return;
        }
        Place(Content, Status, Header, WithMap, WithoutMap, CommandLine, Chat, Commands, Columns);
        WithMap.Add(LogWithMap);
        WithoutMap.Add(LogWithoutMap);
        LogWithMap.Visible = true;
        LogWithoutMap.Visible = true;
        Columns.Visible = false;
        MapRow.Grow = 0f;
        MapRow.Height = NarrowMapRowHeight;
    }

    /// <summary>Puts the elements into the panel in this order, moving only those not already in their place.</summary>
    private static void Place(Panel panel, params Element[] elements)
    {
        for (var i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (element.Parent == panel)
            {
                element.SetSiblingIndex(i);
            }
            else
            {
                panel.Insert(i, element);
            }
        }
    }
}
