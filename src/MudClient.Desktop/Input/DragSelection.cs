using Microsoft.Xna.Framework;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Input;

/// <summary>
/// Selecting text with the pointer: a left press on a line of a view that has selectable lines (the log, the
/// chat, the scrollback) and a drag of a few pixels select from the character pressed to the one under the
/// pointer (whole lines where the characters cannot be told, as in rows of several labels).
/// Once a drag has begun, the widgets see the pointer leave, so the release never clicks a button in a line.
/// A right press on a line opens the copy menu at the pointer, for the selection it is in or else for that line
/// alone; elsewhere it opens the menu for the selection there is. A press outside the open menu closes it; a
/// press without a drag clears the selection and clicks as ever; a second press soon after at the same place selects
/// the word under the pointer.
/// </summary>
/// <param name="characterAt">The index in a line's plain text of the character under a point, null where it cannot tell.</param>
internal sealed class DragSelection(
    Func<Scene> scene,
    Func<Element, Rectangle?> boundsOf,
    Func<IClipboard?> clipboard,
    Func<Element, string, Point, int?> characterAt)
{
    /// <summary>Pixels the pointer must move with the button held before a press becomes a drag.</summary>
    public const int DragDistance = 6;

    /// <summary>Where the widgets are told the pointer is during a drag: outside every widget.</summary>
    private static readonly Point Away = new(-10_000, -10_000);

    /// <summary>Seconds within which a second press near the first makes a double-click.</summary>
    private const double DoubleClickSeconds = 0.4;

    private ISelectableLines? view;
    private Point pressedAt;
    private int anchor = -1;
    private int? anchorCharacter;
    private bool dragging;
    private double lastPressAt = double.NegativeInfinity;

    /// <summary>The event as the widgets are to see it.</summary>
    public InputEvent Filter(InputEvent e)
    {
        if (e.Kind == InputEventKind.MouseDown && CopyMenu.Of(scene()) is { } menu)
        {
            if (boundsOf(menu.Element) is { } box && box.Contains(e.Position))
            {
                // The menu's own button takes the press; the selection it copies stays.
                return e;
            }
            CopyMenu.Close(scene());
        }
        switch (e.Kind)
        {
            case InputEventKind.MouseDown when e.Button == MouseButton.Left:
                var now = scene().Loop.Now;
                var again = now - lastPressAt <= DoubleClickSeconds && Near(e.Position, pressedAt);
                scene().Selection.Clear();
                (view, anchor) = LineAt(e.Position);
                anchorCharacter = view is null ? null : CharacterAt(view, anchor, e.Position);
                pressedAt = e.Position;
                lastPressAt = again ? double.NegativeInfinity : now;
                dragging = false;
                if (again && view is { } lines)
                {
                    view = null;
                    SelectWord(lines, anchor, e.Position);
                }
                return e;
            case InputEventKind.MouseDown when e.Button == MouseButton.Right:
                OpenMenu(e.Position);
                return e;
            case InputEventKind.MouseMove when view is not null:
                if (!dragging && Near(e.Position, pressedAt))
                {
                    return e;
                }
                dragging = true;
                var over = IndexAt(view, e.Position.Y);
                scene().Selection.Select(view, anchor, anchorCharacter, over, CharacterAt(view, over, e.Position));
                return e with { Position = Away };
            case InputEventKind.MouseUp when e.Button == MouseButton.Left:
                var wasDragging = dragging;
                view = null;
                dragging = false;
                return wasDragging ? e with { Position = Away } : e;
            default:
                return e;
        }
    }

    private static bool Near(Point a, Point b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y) < DragDistance;

    /// <summary>Selects the word under the pointer in line <paramref name="index"/>, or the whole line where the character there is unknown.</summary>
    private void SelectWord(ISelectableLines lines, int index, Point point)
    {
        if (CharacterAt(lines, index, point) is { } character)
        {
            scene().Selection.SelectWord(lines, index, character);
        }
        else
        {
            scene().Selection.Select(lines, index, index);
        }
    }

    /// <summary>The character of line <paramref name="index"/> under <paramref name="point"/>; null where it cannot tell.</summary>
    private int? CharacterAt(ISelectableLines lines, int index, Point point)
    {
        var all = lines.SelectableLines();
        return index >= 0 && index < all.Count ? characterAt(all[index].Line, all[index].Text, point) : null;
    }

    /// <summary>Selects the line under the pointer unless it is already selected, and opens the copy menu there.</summary>
    private void OpenMenu(Point point)
    {
        var selection = scene().Selection;
        var (lines, index) = LineAt(point);
        if (lines is not null && !selection.Covers(lines, index))
        {
            selection.Select(lines, index, index);
        }
        if (selection.IsEmpty || clipboard() is not { } target || boundsOf(scene().Root) is not { Width: > 0 } canvas)
        {
            return;
        }
        var unit = canvas.Width / scene().Width;
        CopyMenu.Open(scene(), target.SetText, (point.X - canvas.X) / unit, (point.Y - canvas.Y) / unit);
    }

    /// <summary>The view and the index of the line under <paramref name="point"/>; (null, -1) when none.</summary>
    private (ISelectableLines? View, int Index) LineAt(Point point)
    {
        foreach (var element in scene().Root.Descendants())
        {
            if (!element.VisibleInHierarchy)
            {
                continue;
            }
            foreach (var component in element.Components)
            {
                if (component is not ISelectableLines lines)
                {
                    continue;
                }
                var all = lines.SelectableLines();
                for (var i = 0; i < all.Count; i++)
                {
                    if (boundsOf(all[i].Line) is { } box && box.Contains(point))
                    {
                        return (lines, i);
                    }
                }
            }
        }
        return (null, -1);
    }

    /// <summary>The line of <paramref name="lines"/> at height <paramref name="y"/>: the first above it or the last below it when between or outside.</summary>
    private int IndexAt(ISelectableLines lines, int y)
    {
        var all = lines.SelectableLines();
        var index = 0;
        for (var i = 0; i < all.Count; i++)
        {
            if (boundsOf(all[i].Line) is { } box && box.Top <= y)
            {
                index = i;
            }
        }
        return index;
    }
}
