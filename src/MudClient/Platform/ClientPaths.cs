namespace MudClient.Platform;

/// <summary>
/// Where the client keeps its files: preferences in the config folder, the fallback password file in the data
/// folder, the diagnostic log in the state folder. Each is the XDG folder (or its default under the home folder)
/// followed by the application's own folder.
/// </summary>
public sealed record ClientPaths(string ConfigDirectory, string DataDirectory, string StateDirectory)
{
    /// <summary>The application's folder name and the id its keyring entries carry.</summary>
    public const string AppName = "mudclient";

    public string PreferenceFile => Path.Combine(ConfigDirectory, "preferences.json");

    /// <summary>The command histories, apart from the preferences.</summary>
    public string HistoryFile => Path.Combine(ConfigDirectory, "history.json");

    public string CredentialFile => Path.Combine(DataDirectory, "credentials.json");

    public string LogFile => Path.Combine(StateDirectory, "client.log");

    /// <summary>The player's session logs.</summary>
    public string SessionLogDirectory => Path.Combine(DataDirectory, "logs");

    /// <summary>The folders the XDG variables name, else ~/.config, ~/.local/share and ~/.local/state.</summary>
    public static ClientPaths FromEnvironment(string appName = AppName)
    {
        var home = Home();
        return new ClientPaths(
            Path.Combine(XdgFolder("XDG_CONFIG_HOME", home, ".config"), appName),
            Path.Combine(XdgFolder("XDG_DATA_HOME", home, ".local", "share"), appName),
            Path.Combine(XdgFolder("XDG_STATE_HOME", home, ".local", "state"), appName));
    }

    /// <summary>The application's folder in the user's cache folder ($XDG_CACHE_HOME, else ~/.cache): files that can be rebuilt.</summary>
    public static string CacheDirectory(string appName = AppName) =>
        Path.Combine(XdgFolder("XDG_CACHE_HOME", Home(), ".cache"), appName);

    /// <summary>
    /// The home folder as the environment names it, whether or not it exists yet: the folders under it are made
    /// when first written. (With the default check, a home that does not exist reads as empty, and every file would
    /// go into whatever folder the client was started from.)
    /// </summary>
    private static string Home() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>All three folders under one root, for tests and portable installs.</summary>
    public static ClientPaths Under(string root) =>
        new(Path.Combine(root, "config"), Path.Combine(root, "data"), Path.Combine(root, "state"));

    /// <summary>The folder an XDG variable names when it holds an absolute path, else the fallback under <paramref name="home"/>.</summary>
    public static string XdgFolder(string variable, string home, params string[] fallback)
    {
        // The XDG rules ignore a relative path in these variables.
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
    }
}
