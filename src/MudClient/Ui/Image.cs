namespace MudClient.Ui;

/// <summary>A filled rectangle of one colour: backgrounds, dimming layers and gauges.</summary>
public class Image(string name, UiColor color) : Element(name)
{
    private UiColor color = color;

    public UiColor Color { get => color; set => Set(ref color, value, ElementChange.Color); }
}
