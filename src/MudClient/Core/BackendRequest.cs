using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using MudClient.Platform;

namespace MudClient.Core;

/// <summary>
/// One backend request as the conventions build it: base plus path (fixed query values are part of the path),
/// variable query values percent-encoded and appended in order, headers "Content-Type" then "X-Access-Token",
/// and a JSON body built member by member or form fields in order.
/// </summary>
public sealed class BackendRequest
{
    public const string BackendJsonType = "application/json;charset=UTF-8";
    public const string PlainJsonType = "application/json";
    public const string TokenHeader = "X-Access-Token";

    private static readonly JsonSerializerOptions BodyOptions = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    private readonly string method;
    private readonly string address;
    private readonly ContentHeader content;
    private readonly string? token;
    private readonly List<KeyValuePair<string, string>> query = [];
    private readonly List<KeyValuePair<string, string>> form = [];
    private JsonObject? json;

    private BackendRequest(string method, string baseAddress, string path, ContentHeader content, string? token)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(path);
        this.method = method;
        address = baseAddress.TrimEnd('/') + path;
        this.content = content;
        this.token = token;
    }

    /// <summary>A GET; pass the user's token for requests that act for the logged-in user, else null.</summary>
    public static BackendRequest Get(string baseAddress, string path, ContentHeader content, string? token = null) =>
        new("GET", baseAddress, path, content, token);

    public static BackendRequest Post(string baseAddress, string path, ContentHeader content, string? token = null) =>
        new("POST", baseAddress, path, content, token);

    public static BackendRequest Put(string baseAddress, string path, ContentHeader content, string? token = null) =>
        new("PUT", baseAddress, path, content, token);

    public string Method => method;

    /// <summary>The address without its variable query values, for the diagnostic log.</summary>
    public string AddressWithoutQuery => address.Split('?')[0];

    /// <summary>Appends a variable query value, percent-encoded.</summary>
    public BackendRequest Query(string name, string? value)
    {
        query.Add(new(name, value ?? string.Empty));
        return this;
    }

    /// <summary>Adds a JSON string member.</summary>
    public BackendRequest Member(string name, string? value)
    {
        (json ??= [])[name] = value ?? string.Empty;
        return this;
    }

    /// <summary>Adds a JSON number member.</summary>
    public BackendRequest Member(string name, int value)
    {
        (json ??= [])[name] = value;
        return this;
    }

    public BackendRequest Field(string name, string? value)
    {
        form.Add(new(name, value ?? string.Empty));
        return this;
    }

    public HttpRequestData Build()
    {
        var target = new StringBuilder(address);
        var separator = address.Contains('?', StringComparison.Ordinal) ? '&' : '?';
        foreach (var (name, value) in query)
        {
            target.Append(separator).Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
            separator = '&';
        }

        var headers = new List<KeyValuePair<string, string>>(2);
        switch (content)
        {
            case ContentHeader.BackendJson:
                headers.Add(new("Content-Type", BackendJsonType));
                break;
            case ContentHeader.PlainJson:
                headers.Add(new("Content-Type", PlainJsonType));
                break;
        }
        if (!string.IsNullOrEmpty(token))
        {
            headers.Add(new(TokenHeader, token));
        }

        byte[]? body = json is null ? null : Encoding.UTF8.GetBytes(json.ToJsonString(BodyOptions));
        return new HttpRequestData(method, new Uri(target.ToString()), headers, body, content == ContentHeader.Form ? form : null);
    }
}
