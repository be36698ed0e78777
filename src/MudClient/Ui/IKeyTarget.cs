namespace MudClient.Ui;

/// <summary>A component of a page that answers a few keys while its page is the topmost one.</summary>
public interface IKeyTarget
{
    /// <summary>True when the key was used.</summary>
    bool OnKey(PageKey key);
}
