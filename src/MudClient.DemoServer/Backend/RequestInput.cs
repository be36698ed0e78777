using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace MudClient.DemoServer.Backend;

/// <summary>Reads what a request carries: a JSON body, form fields, query values, read through their text form.</summary>
internal static class RequestInput
{
    private const int MaxBody = 64 * 1024;

    /// <summary>The body as a JSON object; null when it is missing, too large or not an object.</summary>
    public static async Task<JsonObject?> JsonBody(HttpRequest request)
    {
        if (request.ContentLength > MaxBody)
        {
            return null;
        }
        using var reader = new StreamReader(request.Body);
        var buffer = new char[MaxBody + 1];
        var read = await reader.ReadBlockAsync(buffer, request.HttpContext.RequestAborted).ConfigureAwait(false);
        if (read > MaxBody)
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(new string(buffer, 0, read)) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The form fields; empty when the body is not a form.</summary>
    public static async Task<IFormCollection> Form(HttpRequest request) =>
        request.HasFormContentType ? await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false) : FormCollection.Empty;

    public static string Text(JsonObject? body, string name) =>
        body is not null && body.TryGetPropertyValue(name, out var node) && node is not null
            ? node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node.ToJsonString()
            : string.Empty;

    public static string Query(HttpRequest request, string name) => request.Query[name].ToString();

    public static int QueryInt(HttpRequest request, string name, int fallback) =>
        int.TryParse(request.Query[name].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>The text between the "*" wildcards of a search value ("*abc*" is "abc"); "**" or nothing restricts nothing.</summary>
    public static string Search(HttpRequest request, string name) => Query(request, name).Trim('*');
}
