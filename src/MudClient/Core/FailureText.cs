using System.Globalization;
using MudClient.Platform;

namespace MudClient.Core;

/// <summary>The plain line a player reads when a request or the game connection brought no usable answer.</summary>
public static class FailureText
{
    public const string NoResponse = "服务器无响应，请稍后再试。";
    public const string Unreadable = "服务器返回了无法识别的数据。";

    public static string CannotConnect(string host, int port) =>
        string.Create(CultureInfo.InvariantCulture, $"网络连接失败：无法连接到 {host}:{port}。");

    public static string Refused(int status) => string.Create(CultureInfo.InvariantCulture, $"服务器拒绝了连接（{status}）。");

    /// <summary>A failure reply that says nothing of its own.</summary>
    public static string ServerError(string code) => string.Create(CultureInfo.InvariantCulture, $"服务器返回错误（{code}）。");

    public static string Closed(int code) => string.Create(CultureInfo.InvariantCulture, $"服务器断开了连接（{code}）。");

    /// <summary>The line for <paramref name="failure"/>; a failure whose cause is unknown reads as no response.</summary>
    public static string For(NetworkFailure? failure) => failure switch
    {
        null => NoResponse,
        { Kind: NetworkFailureKind.CannotConnect } => CannotConnect(failure.Host, failure.Port),
        { Kind: NetworkFailureKind.Unreadable } => Unreadable,
        { Kind: NetworkFailureKind.Refused } => Refused(failure.Code),
        { Kind: NetworkFailureKind.Closed } => Closed(failure.Code),
        _ => NoResponse,
    };
}
