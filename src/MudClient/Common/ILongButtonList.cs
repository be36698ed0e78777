namespace MudClient.Common;

/// <summary>A panel that shows the entries of a long-list command ("label|command" each) as a page of buttons.</summary>
public interface ILongButtonList
{
    void ShowLongList(IReadOnlyList<string> entries);
}
