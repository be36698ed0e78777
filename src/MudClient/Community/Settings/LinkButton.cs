using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>A link button: opens its web address in the browser.</summary>
public sealed class LinkButton(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The absolute web address the button opens; set by the button's template.</summary>
    public string url = string.Empty;

    public void OpenAnsi() => WebLink.Open(context, url);

    /// <summary>A button carrying a link to <paramref name="address"/>.</summary>
    public static Button Create(ClientContext context, string name, string caption, string address)
    {
        var button = UiKit.Button(name, caption);
        var link = button.AddComponent(new LinkButton(context) { url = address ?? string.Empty });
        button.Click += link.OpenAnsi;
        return button;
    }
}
