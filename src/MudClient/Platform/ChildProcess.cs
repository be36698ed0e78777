using System.Diagnostics;

namespace MudClient.Platform;

/// <summary>
/// How the client starts other programs: the program and its arguments one by one, never through a shell, and
/// an environment without the variables that carry the client's secret settings.
/// </summary>
public static class ChildProcess
{
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        RemoveSecrets(start.Environment);
        return start;
    }

    /// <summary>Removes every settings variable (the loader's prefix, any case and section separator) naming a secret setting.</summary>
    public static void RemoveSecrets(IDictionary<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in environment.Keys.Where(IsSecretSetting).ToList())
        {
            environment.Remove(name);
        }
    }

    private static bool IsSecretSetting(string name)
    {
        if (!name.StartsWith(SettingsLoader.EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var key = name[SettingsLoader.EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal);
        return ClientSettings.SecretKeys.Any(secret => key.Equals(secret, StringComparison.OrdinalIgnoreCase));
    }
}
