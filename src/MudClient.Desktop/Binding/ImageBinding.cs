using Myra.Graphics2D.UI;
using Image = MudClient.Ui.Image;
using MyraPanel = Myra.Graphics2D.UI.Panel;

namespace MudClient.Desktop.Binding;

/// <summary>A filled rectangle (backgrounds, dimming layers, gauges); children are laid over it.</summary>
internal sealed class ImageBinding(Image image, IBindingHost host) : ElementBinding(image, host)
{
    private readonly MyraPanel widget = new();

    public override Widget Widget => widget;

    public override Container ChildHost => widget;

    protected override void ApplyContent() => widget.Background = XnaColors.Brush(image.Color);
}
