using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace MudClient.DemoServer.Backend;

/// <summary>Writes the backend's reply envelope: success, message, code, result, timestamp.</summary>
internal static class Envelope
{
    public static Task Ok(HttpContext http, string message, JsonNode? result = null) => Write(http, 200, message, result);

    public static Task Fail(HttpContext http, int code, string message) => Write(http, code, message, null);

    /// <summary>A refused token: HTTP 401 and code 401, so both a status reader and a body reader see it.</summary>
    public static Task Unauthorized(HttpContext http) => Write(http, 401, "Token失效，请重新登录！", null, 401);

    public static Task Write(HttpContext http, int code, string message, JsonNode? result, int status = 200)
    {
        var clock = (TimeProvider)http.RequestServices.GetService(typeof(TimeProvider))!;
        var body = new JsonObject
        {
            ["success"] = code == 200,
            ["message"] = message,
            ["code"] = code,
            ["result"] = result,
            ["timestamp"] = (int)clock.GetUtcNow().ToUnixTimeSeconds(),
        };
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json;charset=UTF-8";
        return http.Response.WriteAsync(body.ToJsonString(), Encoding.UTF8);
    }
}
