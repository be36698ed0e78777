using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// The registry of panel templates. It opens panels on request and keeps the newest instance of most kinds,
/// so the dispatcher and other panels can find and fill them. An instance counts as held while it is set and
/// not destroyed (<see cref="Element.Held"/>).
/// </summary>
public sealed class PanelRegistry(ClientContext context, GameConnection myWs) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The game connection component on the same root.</summary>
    public GameConnection GameConnection { get; } = myWs ?? throw new ArgumentNullException(nameof(myWs));

    public Element? loginPrefab;
    public Func<Element>? theSystemPopsUpThePrefab = SystemPopupTemplate.Build;
    public Func<Element>? createCharacterPrefabs = () => CharacterCreationTemplate.Build(context);
    public Element? _createCharacterPrefabs1;
    public Element? _homePrefabs;
    public Func<Element>? gamePopupPrefab;
    public Element? _gamePopupPrefab;
    public Func<Element>? settingsPage;
    public Element? _settingsPage;
    public Func<Element>? aiPage;
    public Element? _aiPage;
    public Func<Element>? zidingyi;
    public Element? _zidingyi;
    public Func<Element>? gameMap;
    public Element? _gameMap;
    public Func<Element>? chooseARegion = () => ServerSelectionTemplate.Build(context);
    public Element? _chooseARegion;
    public Func<Element>? regPage = () => RegistrationTemplate.Build(context);
    public Func<Element>? updatePwPage = () => PasswordChangeTemplate.Build(context);
    public Func<Element>? bagPage;
    public Element? _bagPage;
    public Func<Element>? news;
    public Element? _news;
    public Func<Element>? top;
    public Element? _top;
    public Func<Element>? wenti;
    public Element? _wenti;
    public Func<Element>? wentixiangqing;
    public Element? _wentixiangqing;
    public Func<Element>? menpai;
    public Element? _menpai;
    public Func<Element>? menpaiinfo;
    public Element? _menpaiinfo;
    public Func<Element>? menpaiskillinfo;
    public Element? _menpaiskillinfo;
    public Func<Element>? skillinfo;
    public Element? _skillinfo;
    public Func<Element>? _gameVideo;

    /// <summary>Opens a new system popup showing <paramref name="msg"/>.</summary>
    public void OpenSystemPrefab(string msg)
    {
        if (Open(theSystemPopsUpThePrefab, nameof(theSystemPopsUpThePrefab)) is { } panel &&
            panel.GetComponent<SystemPopup>() is { } alert)
        {
            alert._Text.Text = msg ?? string.Empty;
        }
    }

    public void OpenCreateCharacterPrefabs() => _createCharacterPrefabs1 = Open(createCharacterPrefabs, nameof(createCharacterPrefabs));

    public void OpenGamePopupPrefab() => _gamePopupPrefab = Open(gamePopupPrefab, nameof(gamePopupPrefab));

    public void OpenSetPopupPrefab() => _settingsPage = Open(settingsPage, nameof(settingsPage));

    public void OpenAiPopupPrefab() => _aiPage = Open(aiPage, nameof(aiPage));

    public void OpenZidingyiPopupPrefab() => _zidingyi = Open(zidingyi, nameof(zidingyi));

    public void OpenGameMapPopupPrefab() => _gameMap = Open(gameMap, nameof(gameMap));

    public void OpenDqPopupPrefab() => _chooseARegion = Open(chooseARegion, nameof(chooseARegion));

    public void OpenReg() => Open(regPage, nameof(regPage));

    public void OpenUpWd() => Open(updatePwPage, nameof(updatePwPage));

    public void OpenBagPrefab() => _bagPage = Open(bagPage, nameof(bagPage));

    public void OpenNewsrefab() => _news = Open(news, nameof(news));

    public void OpenToprefab() => _top = Open(top, nameof(top));

    public void OpenWentirefab() => _wenti = Open(wenti, nameof(wenti));

    public void OpenWentxiangqingirefab() => _wentixiangqing = Open(wentixiangqing, nameof(wentixiangqing));

    public void OpenMenpaiirefab() => _menpai = Open(menpai, nameof(menpai));

    public void OpenMenpaiInfoirefab() => _menpaiinfo = Open(menpaiinfo, nameof(menpaiinfo));

    public void OpenMenpaiSkillInfoirefab() => _menpaiskillinfo = Open(menpaiskillinfo, nameof(menpaiskillinfo));

    public void OpenGameVideoPopupPrefab() => Open(_gameVideo, nameof(_gameVideo));

    /// <summary>Creates the skills page inside the home panel unless one is held.</summary>
    public void OpenSkillInfoirefab()
    {
        if (Element.Held(_skillinfo) || skillinfo is null || _homePrefabs is null)
        {
            return;
        }
        _skillinfo = _homePrefabs.Add(skillinfo());
    }

    protected override void Start() => context.SessionState.PanelRegistry = this;

    private Element? Open(Func<Element>? template, string name)
    {
        if (template is null)
        {
            context.Log.Warn($"No template for {name}; the panel cannot open.");
            return null;
        }
        return context.Popups.Open(template);
    }
}
