/*
 * Starts a demo world and calls its ID check over real HTTP, posting a number and a name as form
 * fields and the app code in a header. xUnit makes a new instance for each test and awaits
 * InitializeAsync before it and DisposeAsync after it, so the world is up before Check reads its
 * address.
 */
using System.Net;
using System.Text.Json.Nodes;
using MudClient.DemoServer;
using MudClient.DemoServer.Identity;

namespace MudClient.Tests.DemoServer;

public sealed class IdentityTests : IAsyncLifetime
{
    private readonly HttpClient _http = new();
    private DemoWorldHandle _world = null!;

    public async Task InitializeAsync() => _world = await DemoWorld.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _world.DisposeAsync();
    }

    private async Task<(HttpStatusCode Status, JsonObject Body)> Check(string number, string name, string appCode)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _world.IdentityAddress + "/eid/check")
        {
            Content = new FormUrlEncodedContent([new("idcard", number), new("name", name)]),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "APPCODE " + appCode);
        using var reply = await _http.SendAsync(request);
        // The body is parsed whatever the status, so a refusal must carry a JSON object too, or
        // parsing throws before the status can be asserted.
        return (reply.StatusCode, JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject());
    }

    [Fact]
    public async Task Check_digit_decides_and_birthday_and_sex_come_from_the_number()
    {
        var first17 = "32100120070615001"; // born 2007-06-15, sequence 001: odd, a man
        var good = first17 + IdCardNumber.CheckCharFor(first17);
        // Swaps the right check character for '0', or for '1' when it is already '0', so the last
        // place is sure to be wrong.
        var wrongDigit = first17 + (IdCardNumber.CheckCharFor(first17) == '0' ? '1' : '0');

        var (status, ok) = await Check(good, "张三", _world.IdentityAppCode);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("0", "1", "20070615", "男"), (ok["code"]!.ToString(), ok["result"]!["res"]!.ToString(),
            ok["result"]!["birthday"]!.ToString(), ok["result"]!["sex"]!.ToString()));
        Assert.Equal("2", (await Check(wrongDigit, "张三", _world.IdentityAppCode)).Body["result"]!["res"]!.ToString());

        foreach (var malformed in new[] { "", "12345", "32100120071315001X" }) // empty, short, month 13
        {
            Assert.Equal("201", (await Check(malformed, "张三", _world.IdentityAppCode)).Body["code"]!.ToString());
        }
        // The good number is sent again, so only the app code differs from the accepted call.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Check(good, "张三", "00000000000000000000000000000000")).Status);
    }

    [Fact]
    public void App_code_is_32_hex_digits_and_stays_out_of_the_description() =>
        Assert.True(_world.IdentityAppCode.Length == 32 && _world.IdentityAppCode.All(Uri.IsHexDigit)
            && !_world.ToString().Contains(_world.IdentityAppCode, StringComparison.Ordinal));
}
