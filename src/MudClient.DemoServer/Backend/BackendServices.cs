using Microsoft.AspNetCore.Http;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>What the backend's handlers share: the store, its accounts and characters.</summary>
internal sealed class BackendServices(DemoDatabase db, AccountStore accounts, CharacterStore characters)
{
    public DemoDatabase Db { get; } = db;

    public AccountStore Accounts { get; } = accounts;

    public CharacterStore Characters { get; } = characters;

    /// <summary>The account whose access token the request carries, or null when it carries none or an unknown one.</summary>
    public string? TokenAccount(HttpContext http) => Accounts.AccountOf(http.Request.Headers["X-Access-Token"].ToString());

    /// <summary>Runs a handler that needs a valid access token; answers 401 without one.</summary>
    public RequestDelegate WithToken(Func<HttpContext, string, Task> handler) => http =>
    {
        var account = TokenAccount(http);
        return account is null ? Envelope.Unauthorized(http) : handler(http, account);
    };
}
