namespace MudClient.Common;

/// <summary>
/// A panel showing a page of server data that any game command may change: after a command that is not one of
/// the page's own requests, the action button asks for the shown page again.
/// </summary>
public interface IRefreshedPage
{
    /// <summary>Whether <paramref name="command"/> is a request of the page itself, which brings its own fresh page.</summary>
    bool IsOwnRequest(string command);

    /// <summary>The command that asks for the page shown now.</summary>
    string RefreshCommand { get; }
}
