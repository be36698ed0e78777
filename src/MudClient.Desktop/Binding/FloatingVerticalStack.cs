using Myra.Graphics2D.UI;

namespace MudClient.Desktop.Binding;

/// <summary>A vertical stack whose floating children lie over it instead of in its flow.</summary>
internal sealed class FloatingVerticalStack : VerticalStackPanel
{
    public FloatingVerticalStack() => ChildrenLayout = new FloatingLayout(ChildrenLayout);
}
