namespace MudClient.Core;

/// <summary>
/// The keys of the persistent preferences. The password and the identity data of the real-name check live in
/// protected credential storage, never in the plain preference file.
/// </summary>
public static class PreferenceKeys
{
    public const string UserName = "userName";
    public const string PassWord = "passWord";
    public const string Card = "card";
    public const string CardName = "cardname";
    public const string CardNumber = "cardnumber";
    public const string LogNumber = "logNumber";
    public const string LogText = "logText";
    public const string MapInfo = "mapinfo";
    public const string UserShow = "usershow";
    public const string CustomButtons = "zidingyi";

    /// <summary>A custom-button value that could not be read, kept whole ("zidingyi.corrupt", then "-2", "-3", ...).</summary>
    public const string CustomButtonsCorrupt = "zidingyi.corrupt";

    /// <summary>Text size in percent (100 is the normal size).</summary>
    public const string FontSize = "fontSize";

    /// <summary>The window's place: "x,y,width,height,maximised" in screen pixels, maximised 0 or 1.</summary>
    public const string WindowPlace = "windowPlace";

    /// <summary>1 (or missing): ";" separates several commands on the command line; 0: it is sent as typed.</summary>
    public const string CommandSplit = "commandSplit";

    /// <summary>1 (or missing): each command sent from the command line is echoed in the message log; 0: not.</summary>
    public const string CommandEcho = "commandEcho";

    /// <summary>Lines starting with this text are sent but not kept in the command history (missing: one space).</summary>
    public const string HistoryPrivatePrefix = "historyPrivatePrefix";

    /// <summary>1: no session logs are written; 0 (or missing): each session writes one.</summary>
    public const string SessionLog = "sessionLog";

    /// <summary>1: new log and chat lines are read aloud; 0 (or missing): not.</summary>
    public const string SpeakLines = "speakLines";

    /// <summary>The values kept outside the plain preference file: the password, and the name and identity-card number that passed the real-name check.</summary>
    public static bool IsSecret(string key) => key is PassWord or CardName or CardNumber;

    /// <summary>Every key, with whether it holds an integer.</summary>
    public static readonly IReadOnlyDictionary<string, bool> All = new Dictionary<string, bool>
    {
        [UserName] = false,
        [PassWord] = false,
        [Card] = true,
        [CardName] = false,
        [CardNumber] = false,
        [LogNumber] = true,
        [LogText] = false,
        [MapInfo] = true,
        [UserShow] = true,
        [CustomButtons] = false,
        [CustomButtonsCorrupt] = false,
        [FontSize] = true,
        [WindowPlace] = false,
        [CommandSplit] = true,
        [CommandEcho] = true,
        [HistoryPrivatePrefix] = false,
        [SessionLog] = true,
        [SpeakLines] = true,
    };

    /// <summary>The keys whose values are secret (<see cref="IsSecret"/>).</summary>
    public static readonly IReadOnlyList<string> Secret = [.. All.Keys.Where(IsSecret)];
}
