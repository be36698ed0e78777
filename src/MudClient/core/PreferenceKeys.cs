namespace MudClient.Core;

/// <summary>The keys of the persistent preferences. "passWord" lives in protected credential storage.</summary>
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
    public const string Zidingyi = "zidingyi";

    /// <summary>The value kept outside the plain preference file.</summary>
    public static bool IsSecret(string key) => key == PassWord;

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
        [Zidingyi] = false,
    };
}
