using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>
/// Character creation: name, sex, birth, personality, talent and four attributes, sent to the game server as one
/// character line on a freshly opened connection. A novice picks a ready-made build; an experienced player sets
/// the attributes one by one. When the server confirms, the new character is recorded on the backend.
/// </summary>
public sealed class CharacterCreation(ClientContext context) : Component
{
    public const string EditPath = "/jeecg-boot/mud/mudUser/editMud";
    public const string NameEmpty = "昵称不可以为空";
    public const string NameLength = "只支持2-4位的玩家名字哦";
    public const string AttributesTooHigh = "属性点单条最小13，最大20，且四维属性不可以超过80哦！";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // The novice submission carries the build chosen last, or the first build's set before any choice.
    private NoviceBuild noviceBuild = CreationTables.DefaultBuild;
    private ToggleGroup? addressGroup;
    private ToggleGroup? xinggeGroup;
    private ToggleGroup? talentGroup;

    public Panel selectTheAddressPanel = null!;
    public List<Toggle> togglesAddress = [];
    public Panel selectTheXinggePanel = null!;
    public List<Toggle> togglesXingge = [];
    public Panel selectTheSexPanel = null!;
    public List<Toggle> togglesSex = [];
    public Panel selectTheGameExperiencePanel = null!;
    public List<Toggle> togglesTheGameExperience = [];
    public Panel newPropertiesPanel = null!;
    public List<Toggle> togglesProperties = [];
    public Panel talentSelectionPanel = null!;
    public List<Toggle> togglestalent = [];
    public Panel newPanel = null!;
    public Panel veteranPanel = null!;
    public Panel characterPanel = null!;
    public string playerName = string.Empty;
    public string address = string.Empty;
    public string xingge = string.Empty;
    public int bili;
    public int wuxing;
    public int gengu;
    public int dex;
    public string sex = string.Empty;
    public string talent = string.Empty;
    public int panelStatus;
    public TextInput _playerNameInputField = null!;
    public LoopSelector intg = null!;
    public LoopSelector dexg = null!;
    public LoopSelector cong = null!;
    public LoopSelector strg = null!;
    public string sendstr = string.Empty;

    /// <summary>The four attributes as the character line writes them: strength, intelligence, constitution, dexterity.</summary>
    public string Attributes => string.Join(',', Json.Decimal(bili), Json.Decimal(wuxing), Json.Decimal(gengu), Json.Decimal(dex));

    public void SetBirthAddress(bool on, int index)
    {
        if (on && index >= 0 && index < CreationTables.Births.Count)
        {
            address = CreationTables.Births[index].Value;
            Notice(CreationTables.Births[index].Notice);
        }
    }

    public void SetBirthXingge(bool on, int index)
    {
        if (on && index >= 0 && index < CreationTables.Personalities.Count)
        {
            xingge = CreationTables.Personalities[index];
        }
    }

    public void SetBirthSex(bool on, int index)
    {
        if (on)
        {
            sex = index == 0 ? CreationTables.Male : CreationTables.Female;
        }
    }

    /// <summary>Index 0 is the novice path, any other the experienced path.</summary>
    public void ToggleTheNewPanel(bool on, int index)
    {
        if (!on)
        {
            return;
        }
        panelStatus = index == 0 ? 0 : 1;
        newPanel.Visible = panelStatus == 0;
        veteranPanel.Visible = panelStatus == 1;
    }

    public void NewOptions(bool on, int index)
    {
        if (!on || index < 0 || index >= CreationTables.Builds.Count)
        {
            return;
        }
        var build = CreationTables.Builds[index];
        noviceBuild = build;
        ApplyAttributes(build);
        xingge = build.Xingge;
        if (build.Address is { } birth)
        {
            address = birth;
        }
        if (build.Talent is { } key)
        {
            talent = key;
        }
        // The toggles show what the build chose, so the player can choose otherwise again.
        xinggeGroup?.Show(CreationTables.Personalities.ToList().IndexOf(xingge));
        addressGroup?.Show(CreationTables.Births.Select(b => b.Value).ToList().IndexOf(address));
        talentGroup?.Show(CreationTables.Talents.Select(t => t.Key).ToList().IndexOf(talent));
        Notice(build.Notice);
    }

    public void TalentChoice(bool on, int index)
    {
        if (on && index >= 0 && index < CreationTables.Talents.Count)
        {
            talent = CreationTables.Talents[index].Key;
            Notice(CreationTables.Talents[index].Notice);
        }
    }

    public void SetPlayName(string text) => playerName = text ?? string.Empty;

    /// <summary>Validates the choices, reopens the connection and sends the login frame and the character line.</summary>
    public void ToCreatePlayer()
    {
        var name = _playerNameInputField.Text;
        if (name.Length == 0)
        {
            Notice(NameEmpty);
            return;
        }
        if (name.Length is < 2 or > 4)
        {
            Notice(NameLength);
            return;
        }
        if (panelStatus == 1)
        {
            if (!Json.TryInt(strg.Current, out var strength) || !Json.TryInt(intg.Current, out var intelligence) ||
                !Json.TryInt(dexg.Current, out var dexterity) || !Json.TryInt(cong.Current, out var constitution))
            {
                context.Log.Warn("An attribute selector shows no number; nothing is sent.");
                return;
            }
            bili = strength;
            wuxing = intelligence;
            dex = dexterity;
            gengu = constitution;
            if ((long)bili + wuxing + gengu + dex > CreationTables.AttributeSumLimit)
            {
                Notice(AttributesTooHigh);
                return;
            }
        }
        else
        {
            ApplyAttributes(noviceBuild);
        }

        var prefs = context.Preferences;
        var user = prefs.GetString(PreferenceKeys.UserName);
        var line = string.Join(
            GameConnection.FieldSeparator,
            user,
            prefs.GetString(PreferenceKeys.PassWord),
            name,
            sex,
            xingge,
            Attributes,
            talent,
            address);
        var myWs = context.Connection;
        myWs.Destroy();
        myWs.Init(user);
        sendstr = line;
        StartRoutine(SendWs());
    }

    /// <summary>Waits 0.2 s, then sends the stored login frame and the latest character line.</summary>
    public IEnumerable<Wait> SendWs()
    {
        yield return Wait.For(GameConnection.LoginDelay);
        var socket = context.Connection.Live;
        socket?.Send(context.Connection.StoredLoginFrame());
        socket?.Send(sendstr);
    }

    /// <summary>Records on the backend that the user now has a character on the chosen server.</summary>
    public void SubmitRoleInformation()
    {
        var config = context.SessionState;
        var request = BackendRequest.Post(context.Settings.IpJeecg, EditPath, ContentHeader.JeecgJson, config.Token)
            .Member("gamename", config.Server?.Name)
            .Member("userId", Json.Text(config.User, "userId"));
        context.Backend.Send(request, reply => context.Log.Info($"Character record: code {reply.Code} {reply.Message}"));
    }

    protected override void Start()
    {
        Notice(CreationTables.OpeningNotice);
        panelStatus = 0;
        sex = CreationTables.Male;
        playerName = string.Empty;
        talent = CreationTables.Talents[0].Key;
        address = CreationTables.Births[0].Value;
        xingge = CreationTables.Personalities[0];
        addressGroup = Connect(selectTheAddressPanel, SetBirthAddress, 0, out togglesAddress);
        xinggeGroup = Connect(selectTheXinggePanel, SetBirthXingge, 0, out togglesXingge);
        Connect(selectTheSexPanel, SetBirthSex, 0, out togglesSex);
        Connect(selectTheGameExperiencePanel, ToggleTheNewPanel, 0, out togglesTheGameExperience);
        Connect(newPropertiesPanel, NewOptions, -1, out togglesProperties);
        talentGroup = Connect(talentSelectionPanel, TalentChoice, 0, out togglestalent);
        newPanel.Visible = true;
        veteranPanel.Visible = false;
    }

    /// <summary>
    /// Gathers the toggles shown under <paramref name="panel"/>, in panel order, as one choice whose changes go to
    /// <paramref name="handler"/>; <paramref name="shown"/> is the toggle that starts on (-1 for none).
    /// </summary>
    private static ToggleGroup Connect(Panel panel, Action<bool, int> handler, int shown, out List<Toggle> toggles)
    {
        toggles = [.. panel.Descendants().OfType<Toggle>().Where(t => t.VisibleInHierarchy)];
        var group = new ToggleGroup(toggles);
        group.Show(shown);
        group.Chosen += index => handler(true, index);
        return group;
    }

    private void ApplyAttributes(NoviceBuild build)
    {
        bili = build.Bili;
        wuxing = build.Wuxing;
        gengu = build.Gengu;
        dex = build.Dex;
    }

    private void Notice(string text) => context.Panels.ShowMessage(text);
}
