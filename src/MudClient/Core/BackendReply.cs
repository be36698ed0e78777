using System.Text.Json.Nodes;

namespace MudClient.Core;

/// <summary>A backend reply envelope: "code", "message" and "result", read through their text forms.</summary>
public sealed class BackendReply(JsonObject body)
{
    public JsonObject Body { get; } = body;

    /// <summary>The text form of "code": a numeric 200 and the string "200" both read "200".</summary>
    public string Code => Json.Text(Body, "code") ?? string.Empty;

    public bool IsSuccess => Code == "200";

    public string Message => Json.Text(Body, "message") ?? string.Empty;

    /// <summary>The reply's own message, or <paramref name="fallback"/> when it carries none.</summary>
    public string MessageOr(string fallback) => string.IsNullOrWhiteSpace(Message) ? fallback : Message;

    public JsonNode? Result => Body["result"];

    /// <summary>Parses a reply body; null when it is not a JSON object holding "code".</summary>
    public static BackendReply? Parse(string? text) =>
        Json.ParseObject(text) is { } obj && obj.ContainsKey("code") ? new BackendReply(obj) : null;
}
