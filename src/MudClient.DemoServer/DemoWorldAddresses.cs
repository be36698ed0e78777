namespace MudClient.DemoServer;

/// <summary>Where the demo world's services answer when it listens on 127.0.0.1 and <paramref name="Port"/>.</summary>
public sealed record DemoWorldAddresses(int Port)
{
    /// <summary>Backend base address, no path ("http://127.0.0.1:PORT").</summary>
    public string HttpBase => $"http://127.0.0.1:{Port}";

    /// <summary>Game gateway base ("ws://127.0.0.1:PORT/jeecg-boot/websocket").</summary>
    public string GatewayBase => $"ws://127.0.0.1:{Port}/jeecg-boot/websocket";

    /// <summary>The plain game socket address ("ws://127.0.0.1:PORT/ws").</summary>
    public string SocketBase => $"ws://127.0.0.1:{Port}/ws";

    /// <summary>Script service base ("http://127.0.0.1:PORT/jeecg-boot").</summary>
    public string ScriptBase => HttpBase + "/jeecg-boot";

    /// <summary>Direct-login service base, no path; the service answers at "/login/loginLib".</summary>
    public string DirectLoginBase => HttpBase;

    /// <summary>Identity service address, no path; the check answers at "/eid/check".</summary>
    public string IdentityAddress => HttpBase;
}
