using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>
/// The text-size row of the settings hub: smaller, the size now, larger and the normal size. A press takes effect
/// at once, on the whole window, and is kept like the text-size keys' changes.
/// </summary>
public sealed class TextSizeControl(TextSize size) : Component
{
    public required Label Value { get; init; }

    public required Button Smaller { get; init; }

    public required Button Larger { get; init; }

    public required Button Normal { get; init; }

    protected override void Start()
    {
        Smaller.Click += size.Smaller;
        Larger.Click += size.Larger;
        Normal.Click += size.Reset;
        size.Changed += Show;
        Show(size.Percent);
    }

    protected override void OnDestroy() => size.Changed -= Show;

    private void Show(int percent)
    {
        Value.Text = percent + "%";
        Smaller.Interactable = size.CanShrink;
        Larger.Interactable = size.CanGrow;
    }
}
