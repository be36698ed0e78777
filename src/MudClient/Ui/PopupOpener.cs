namespace MudClient.Ui;

/// <summary>Opens popup panels from templates on the root canvas, each with its own dimming layer directly behind it.</summary>
public sealed class PopupOpener(Scene scene)
{
    public const string BackgroundName = "PopupBackground";
    private const double FadeInSeconds = 0.4;

    private readonly Scene scene = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>Builds the template as the last child of the canvas, growing from scale 0, with its layer fading in.</summary>
    public Element Open(Func<Element> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var panel = template();
        var popup = panel.GetComponent<Popup>() ?? panel.AddComponent(new Popup());
        panel.Visible = true;
        panel.Scale = 0f;
        scene.Root.Add(panel);

        // Unsized, the layer stretches over the whole canvas, whatever its size.
        var layer = new Image(BackgroundName, popup.BackgroundColor) { Opacity = 0f };
        scene.Root.Add(layer);
        layer.SetSiblingIndex(panel.SiblingIndex);
        popup.Background = layer;

        var loop = scene.Loop;
        loop.Start(Tween.Run(loop, FadeInSeconds, t => layer.Opacity = t), layer);
        popup.BeginOpen(loop);
        return panel;
    }
}
