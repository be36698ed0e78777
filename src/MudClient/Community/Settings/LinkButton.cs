using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>A link button: opens its web address in the browser.</summary>
public sealed class LinkButton(ClientContext context, string address) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The web address the button opens.</summary>
    public string Address { get; } = address ?? string.Empty;

    public void Open() => WebLink.Open(context, Address);

    /// <summary>A button carrying a link to <paramref name="address"/>.</summary>
    public static Button Create(ClientContext context, string name, string caption, string address)
    {
        var button = UiKit.Button(name, caption);
        var link = button.AddComponent(new LinkButton(context, address));
        button.Click += link.Open;
        return button;
    }
}
