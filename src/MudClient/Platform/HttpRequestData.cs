namespace MudClient.Platform;

/// <summary>
/// One HTTP request as the client builds it. Headers go out in list order. <see cref="Body"/> is sent as is;
/// <see cref="Form"/> is sent URL-encoded with the form content type; a request has at most one of the two.
/// </summary>
public sealed record HttpRequestData(
    string Method,
    Uri Address,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[]? Body = null,
    IReadOnlyList<KeyValuePair<string, string>>? Form = null);
