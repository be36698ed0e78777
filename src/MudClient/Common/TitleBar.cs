using MudClient.Ui;

namespace MudClient.Common;

/// <summary>The heading row of the play screen's popups and pages: a title and a "关闭" control on the right.</summary>
public static class TitleBar
{
    /// <summary>Appends the row to <paramref name="parent"/> and returns its close control.</summary>
    public static Button Add(Element parent, string title)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var heading = parent.Add(UiKit.Row("heading"));
        var label = heading.Add(UiKit.Text("title", title, Theme.TitleTextSize, Theme.Accent));
        label.Grow = 1f;
        label.VerticalAlign = Align.Center;
        return heading.Add(UiKit.Button("close", "关闭", width: 120f, height: 56f));
    }
}
