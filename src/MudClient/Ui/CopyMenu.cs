namespace MudClient.Ui;

/// <summary>
/// The small menu a right-click on selected text opens at the pointer: one item, 复制, that puts the selection on
/// the clipboard as plain text and closes the menu. Escape closes it too, and so does a press anywhere else (the
/// pointer filter sees to that). At most one is open in a scene. Main loop only.
/// </summary>
public sealed class CopyMenu : Component, IKeyTarget
{
    public const string ElementName = "CopyMenu";

    private const float Width = 140f;

    private CopyMenu(TextSelection selection, Action<string> copy)
    {
        Selection = selection;
        CopyText = copy;
    }

    private TextSelection Selection { get; }

    /// <summary>Puts plain text on the clipboard.</summary>
    private Action<string> CopyText { get; }

    /// <summary>The menu open in <paramref name="scene"/>, if any.</summary>
    public static CopyMenu? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Root.Find(ElementName)?.GetComponent<CopyMenu>();
    }

    /// <summary>
    /// Opens the menu with its corner at (<paramref name="x"/>, <paramref name="y"/>) in canvas units, moved in
    /// where it would stick out of the canvas; the one open before closes.
    /// </summary>
    public static CopyMenu Open(Scene scene, Action<string> copy, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(copy);
        Close(scene);
        const float height = Theme.ButtonHeight + 8f;
        var panel = new Panel(ElementName, PanelLayout.Vertical)
        {
            Width = Width,
            Height = height,
            HorizontalAlign = Align.Start,
            VerticalAlign = Align.Start,
            X = Math.Clamp(x, 0f, Math.Max(0f, scene.Width - Width)),
            Y = Math.Clamp(y, 0f, Math.Max(0f, scene.Height - height)),
            Background = Theme.PopupFill,
            Border = Theme.Frame,
            Padding = 4f,
        };
        var menu = panel.AddComponent(new CopyMenu(scene.Selection, copy));
        panel.Add(UiKit.Button("Copy", "复制", menu.Copy));
        scene.Root.Add(panel);
        return menu;
    }

    /// <summary>Closes the menu open in <paramref name="scene"/>; false when none was.</summary>
    public static bool Close(Scene scene)
    {
        if (Of(scene) is not { } open)
        {
            return false;
        }
        open.Element.Destroy();
        return true;
    }

    /// <summary>Copies the selection (nothing when it has gone empty) and closes.</summary>
    public void Copy()
    {
        if (!Selection.IsEmpty)
        {
            CopyText(Selection.Text);
        }
        Element.Destroy();
    }

    public bool OnKey(PageKey key)
    {
        if (key != PageKey.Escape)
        {
            return false;
        }
        Element.Destroy();
        return true;
    }
}
