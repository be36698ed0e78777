namespace MudClient.Ui;

/// <summary>The keys a page can answer.</summary>
public enum PageKey
{
    Space,
    Escape,
}
