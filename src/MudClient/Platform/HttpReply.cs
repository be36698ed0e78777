namespace MudClient.Platform;

/// <summary>
/// What a request came back with: the status and body text of a response, or, when none came,
/// <see cref="Failure"/> (status 0, empty body).
/// </summary>
public sealed record HttpReply(int Status, string Body)
{
    public NetworkFailure? Failure { get; init; }

    public static HttpReply Failed(NetworkFailure failure) => new(0, string.Empty) { Failure = failure };
}
