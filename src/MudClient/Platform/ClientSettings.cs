namespace MudClient.Platform;

/// <summary>Deployment settings. <see cref="IdentityAppCode"/> is a secret and is never logged.</summary>
public sealed record ClientSettings
{
    /// <summary>Base of the direct-login service, no path.</summary>
    public string Ip { get; init; } = string.Empty;

    /// <summary>A second WebSocket address ending in "/ws"; nothing connects to it.</summary>
    public string Ws { get; init; } = string.Empty;

    /// <summary>Game gateway base, ending in "/jeecg-boot/websocket".</summary>
    public string WsJeecg { get; init; } = string.Empty;

    /// <summary>Backend base, no path.</summary>
    public string IpJeecg { get; init; } = string.Empty;

    /// <summary>Script service base, ending in "/jeecg-boot".</summary>
    public string IpAdmin { get; init; } = string.Empty;

    public string IdentityUrl { get; init; } = string.Empty;

    public string IdentityAppCode { get; init; } = string.Empty;

    /// <summary>The settings that hold secrets: never logged, never handed to a child process.</summary>
    public static IReadOnlyList<string> SecretKeys { get; } = [nameof(IdentityAppCode)];

    public string AdminContact { get; init; } = string.Empty;

    public string GuideUrl { get; init; } = string.Empty;

    public string ForumUrl { get; init; } = string.Empty;

    /// <summary>Number of the players' group that the news welcome notice invites new players to.</summary>
    public string PlayerGroup { get; init; } = string.Empty;

    /// <summary>A font file to use instead of the system fonts; empty for the system fonts.</summary>
    public string FontFile { get; init; } = string.Empty;

    /// <summary>
    /// Text size to start with, as a factor (1.5 is 150%); it replaces the stored text size. Null keeps the stored one.
    /// </summary>
    public float? UiScale { get; init; }

    /// <summary>How long a backend request may take before it counts as no reply.</summary>
    public float HttpTimeoutSeconds { get; init; } = 15f;

    /// <summary>Milliseconds per frame the main loop may spend on server frames before it reads input and draws.</summary>
    public float DispatchBudgetMs { get; init; } = 8f;

    /// <summary>Seconds between pings on the game connection.</summary>
    public float KeepAliveIntervalSeconds { get; init; } = 10f;

    /// <summary>Seconds a ping may go without its pong before the game connection counts as lost.</summary>
    public float KeepAliveTimeoutSeconds { get; init; } = 10f;

    /// <summary>Lines the session's transcript (the scrollback) keeps; past that the oldest go.</summary>
    public int TranscriptLines { get; init; } = 20_000;

    /// <summary>Megabytes the session logs may take together; the oldest are removed past that.</summary>
    public int SessionLogMegabytes { get; init; } = 200;

    /// <summary>Whether the diagnostic log gets a line for each received frame.</summary>
    public bool LogFrames { get; init; } = true;

    /// <summary>True when no game server or backend is configured, so the embedded demo world is used.</summary>
    public bool NeedsDemoWorld => string.IsNullOrWhiteSpace(WsJeecg) || string.IsNullOrWhiteSpace(IpJeecg);

    /// <summary>The settings without secrets, for the diagnostic log.</summary>
    public override string ToString() =>
        $"ip={Ip} ws={Ws} ws_jeecg={WsJeecg} ip_jeecg={IpJeecg} ipAdmin={IpAdmin} identity={IdentityUrl} " +
        $"appCode={(IdentityAppCode.Length > 0 ? "(set)" : "(unset)")} admin={AdminContact} guide={GuideUrl} forum={ForumUrl} " +
        $"font={FontFile} scale={UiScale?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(stored)"} httpTimeout={HttpTimeoutSeconds}s dispatchBudget={DispatchBudgetMs}ms logFrames={LogFrames} transcript={TranscriptLines} sessionLogs={SessionLogMegabytes}MB";
}
