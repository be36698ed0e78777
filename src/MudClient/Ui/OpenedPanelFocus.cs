namespace MudClient.Ui;

/// <summary>
/// Moves the keyboard focus when the panel in front changes: a panel that comes to the front gives its first text
/// field the focus (or takes it from every field when it has none), so typing goes where the player looks. The
/// home panel keeps no field focused when it comes back to the front; its idle field takes the keys there.
/// </summary>
public sealed class OpenedPanelFocus : Component
{
    private Element? front;

    /// <summary>The panel whose fields are focused only when the player asks.</summary>
    public required Func<Element?> Home { get; init; }

    protected override bool WantsFrameUpdate => true;

    protected override void Update(double deltaSeconds)
    {
        if (Element.Scene is not { } scene)
        {
            return;
        }
        var now = TopPanel.Of(scene);
        if (now == front)
        {
            return;
        }
        front = now;
        if (now is null)
        {
            return;
        }
        if (now == Home())
        {
            if (scene.Focused is { } focused && !focused.IsWithin(now))
            {
                scene.Focus(null);
            }
            return;
        }
        scene.Focus(now.Descendants().OfType<TextInput>().FirstOrDefault(t => t.VisibleInHierarchy));
    }
}
