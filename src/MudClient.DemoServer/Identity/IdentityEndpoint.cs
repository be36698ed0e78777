/*
 * Serves a POST route that checks an identity number and name and answers in JSON. Map compares
 * the Authorization header first, and only then reads the form and passes its two fields to Check.
 * Check does no I/O: it builds the reply from IdCardNumber's parsing and check-character test, and
 * Write sends it. A refused header gets HTTP 401, while every answer from Check goes out as HTTP
 * 200, so callers must look at "code" and "res" for the outcome.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using MudClient.DemoServer.Backend;

namespace MudClient.DemoServer.Identity;

/// <summary>
/// The identity check: a number whose check character is right is confirmed ("res" "1") with the birthday
/// and sex it encodes; a wrong check character is answered "res" "2"; a malformed request gets code "201".
/// Requests without the app code in "Authorization" are refused.
/// </summary>
internal static class IdentityEndpoint
{
    public static void Map(IEndpointRouteBuilder app, string appCode)
    {
        // Built once when the route is mapped; the header must equal the whole text, prefix
        // included.
        var expected = Encoding.UTF8.GetBytes("APPCODE " + appCode);
        app.MapPost("/eid/check", async http =>
        {
            var given = Encoding.UTF8.GetBytes(http.Request.Headers.Authorization.ToString());
            // Compares in a time that does not depend on where the bytes differ; inputs of unequal
            // length simply compare as false.
            if (!CryptographicOperations.FixedTimeEquals(given, expected))
            {
                await Write(http, 401, new JsonObject { ["code"] = "401", ["message"] = "Unauthorized: invalid AppCode" }).ConfigureAwait(false);
                return;
            }
            var form = await RequestInput.Form(http.Request).ConfigureAwait(false);
            await Write(http, 200, Check(form["idcard"].ToString(), form["name"].ToString())).ConfigureAwait(false);
        });
    }

    public static JsonObject Check(string number, string name)
    {
        if (number.Length == 0 || name.Length == 0)
        {
            return new JsonObject { ["code"] = "201", ["message"] = "参数不可以为空！" };
        }
        // Read must succeed before CheckDigitHolds runs, since that method indexes 18 characters
        // and treats the first 17 as digits without checking.
        if (IdCardNumber.Read(number) is not { } read)
        {
            return new JsonObject { ["code"] = "201", ["message"] = "身份证号格式不正确！" };
        }
        // The name counts too: one outside 2 to 15 characters or containing an ASCII digit yields
        // "2" even when the check character is right.
        var matches = IdCardNumber.CheckDigitHolds(number) && name.Length is >= 2 and <= 15 && !name.Any(char.IsAsciiDigit);
        return new JsonObject
        {
            ["code"] = "0",
            ["message"] = "成功",
            ["result"] = new JsonObject
            {
                ["name"] = name,
                ["idcard"] = number,
                ["res"] = matches ? "1" : "2",
                ["description"] = matches ? "一致" : "不一致",
                ["sex"] = read.Male ? "男" : "女",
                ["birthday"] = read.Birthday,
                ["address"] = "江南道扬州府",
            },
        };
    }

    private static Task Write(HttpContext http, int status, JsonObject body)
    {
        // Status and content type must be set before the body is written, because the first write
        // sends the headers.
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json;charset=UTF-8";
        return http.Response.WriteAsync(body.ToJsonString(), Encoding.UTF8);
    }
}
