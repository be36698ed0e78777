/*
 * Builds one layered configuration and turns it into a ClientSettings object, without keeping any
 * state. Load gathers the sources and hands the result to From, which reads it key by key through
 * small parsers, one for each kind of value. A number, count or switch that is missing or unusable
 * is replaced silently, without an exception or a log entry, so a typing mistake shows only as a
 * setting that has no effect.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace MudClient.Platform;

/// <summary>
/// Reads <see cref="ClientSettings"/> from appsettings.json beside the executable, then environment variables
/// prefixed "MUDCLIENT_", then the command line ("--WsJeecg=ws://..."); a later source wins. Keys are the
/// property names of <see cref="ClientSettings"/>, in any case.
/// </summary>
public static class SettingsLoader
{
    public const string EnvironmentPrefix = "MUDCLIENT_";
    public const string FileName = "appsettings.json";

    /// <summary>
    /// The JSON file may be missing, but one that exists and is malformed makes Build throw. The
    /// directory replaces the executable's folder as the place to look for it.
    /// </summary>
    public static ClientSettings Load(string[] args, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The order of the Add calls is the precedence. A later source hides an earlier one even
        // when its value is unusable: with UiScale 1.5 in the file and MUDCLIENT_UiScale=abc, the
        // result is null, not 1.5.
        var config = new ConfigurationBuilder()
            .SetBasePath(directory ?? AppContext.BaseDirectory)
            .AddJsonFile(FileName, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args)
            .Build();
        return From(config);
    }

    public static ClientSettings From(IConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // A fresh instance supplies the fallbacks, so the default numbers are stated only in
        // ClientSettings. The text properties do not use it: a missing key sets them to empty,
        // whatever their initial value.
        var defaults = new ClientSettings();
        return new ClientSettings
        {
            Ip = Text(config, nameof(ClientSettings.Ip)),
            Ws = Text(config, nameof(ClientSettings.Ws)),
            WsJeecg = Text(config, nameof(ClientSettings.WsJeecg)),
            IpJeecg = Text(config, nameof(ClientSettings.IpJeecg)),
            IpAdmin = Text(config, nameof(ClientSettings.IpAdmin)),
            IdentityUrl = Text(config, nameof(ClientSettings.IdentityUrl)),
            IdentityAppCode = Text(config, nameof(ClientSettings.IdentityAppCode)),
            AdminContact = Text(config, nameof(ClientSettings.AdminContact)),
            GuideUrl = Text(config, nameof(ClientSettings.GuideUrl)),
            ForumUrl = Text(config, nameof(ClientSettings.ForumUrl)),
            FontFile = Text(config, nameof(ClientSettings.FontFile)),
            UiScale = Number(config, nameof(ClientSettings.UiScale)),
            HttpTimeoutSeconds = Number(config, nameof(ClientSettings.HttpTimeoutSeconds), defaults.HttpTimeoutSeconds),
            DispatchBudgetMs = Number(config, nameof(ClientSettings.DispatchBudgetMs), defaults.DispatchBudgetMs),
            KeepAliveIntervalSeconds = Number(config, nameof(ClientSettings.KeepAliveIntervalSeconds), defaults.KeepAliveIntervalSeconds),
            KeepAliveTimeoutSeconds = Number(config, nameof(ClientSettings.KeepAliveTimeoutSeconds), defaults.KeepAliveTimeoutSeconds),
            TranscriptLines = Count(config, nameof(ClientSettings.TranscriptLines), defaults.TranscriptLines),
            SessionLogMegabytes = Count(config, nameof(ClientSettings.SessionLogMegabytes), defaults.SessionLogMegabytes),
            LogFrames = Switch(config, nameof(ClientSettings.LogFrames), defaults.LogFrames),
        };
    }

    /// <summary>
    /// Never null: a missing key and a value of only spaces both give the empty string.
    /// </summary>
    private static string Text(IConfiguration config, string key) => config[key]?.Trim() ?? string.Empty;

    /// <summary>A positive whole number, else the default.</summary>
    private static int Count(IConfiguration config, string key, int fallback) =>
        int.TryParse(config[key], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>"true"/"false" in any case, or "1"/"0"; anything else keeps the default.</summary>
    private static bool Switch(IConfiguration config, string key, bool fallback) =>
        config[key]?.Trim() switch
        {
            { } v when bool.TryParse(v, out var b) => b,
            "1" => true,
            "0" => false,
            _ => fallback,
        };

    /// <summary>
    /// Zero and negative values also take the fallback, so HttpTimeoutSeconds=0 gives the default
    /// timeout.
    /// </summary>
    private static float Number(IConfiguration config, string key, float fallback) => Number(config, key) ?? fallback;

    /// <summary>
    /// Parsed the same under every system language: "1.5" is accepted and "1,5" gives null. The
    /// finite check rejects "NaN" and values too large for a float, such as "1e50", which parse as
    /// infinity.
    /// </summary>
    private static float? Number(IConfiguration config, string key) =>
        float.TryParse(config[key], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value > 0
            ? value
            : null;
}
