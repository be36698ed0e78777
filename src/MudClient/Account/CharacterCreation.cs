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
    private ToggleGroup? birthGroup;
    private ToggleGroup? personalityGroup;
    private ToggleGroup? talentGroup;
    private int strength;
    private int intelligence;
    private int constitution;
    private int dexterity;
    private string characterLine = string.Empty;

    public required TextInput NameInput { get; init; }

    /// <summary>Male, female.</summary>
    public required IReadOnlyList<Toggle> SexToggles { get; init; }

    /// <summary>The novice path, the experienced path.</summary>
    public required IReadOnlyList<Toggle> ExperienceToggles { get; init; }

    /// <summary>One per novice build, in the order of <see cref="CreationTables.Builds"/>.</summary>
    public required IReadOnlyList<Toggle> NoviceBuildToggles { get; init; }

    /// <summary>One per birth, in the order of <see cref="CreationTables.Births"/>.</summary>
    public required IReadOnlyList<Toggle> BirthToggles { get; init; }

    /// <summary>One per personality, in the order of <see cref="CreationTables.Personalities"/>.</summary>
    public required IReadOnlyList<Toggle> PersonalityToggles { get; init; }

    /// <summary>One per talent, in the order of <see cref="CreationTables.Talents"/>.</summary>
    public required IReadOnlyList<Toggle> TalentToggles { get; init; }

    /// <summary>The novice path's part of the form: the builds.</summary>
    public required Element NovicePanel { get; init; }

    /// <summary>The experienced path's part of the form: the four attribute selectors.</summary>
    public required Element VeteranPanel { get; init; }

    public required LoopSelector StrengthSelector { get; init; }

    public required LoopSelector IntelligenceSelector { get; init; }

    public required LoopSelector ConstitutionSelector { get; init; }

    public required LoopSelector DexteritySelector { get; init; }

    /// <summary>Whether the experienced path is chosen (the attributes come from the selectors).</summary>
    public bool IsExperienced { get; private set; }

    public string Sex { get; private set; } = string.Empty;

    public string Birth { get; private set; } = string.Empty;

    public string Personality { get; private set; } = string.Empty;

    /// <summary>The key of the chosen talent.</summary>
    public string Talent { get; private set; } = string.Empty;

    /// <summary>The four attributes as the character line writes them: strength, intelligence, constitution, dexterity.</summary>
    public string Attributes => string.Join(',', Json.Decimal(strength), Json.Decimal(intelligence), Json.Decimal(constitution), Json.Decimal(dexterity));

    public void ChooseBirth(int index)
    {
        if (index >= 0 && index < CreationTables.Births.Count)
        {
            Birth = CreationTables.Births[index].Value;
            Notice(CreationTables.Births[index].Notice);
        }
    }

    public void ChoosePersonality(int index)
    {
        if (index >= 0 && index < CreationTables.Personalities.Count)
        {
            Personality = CreationTables.Personalities[index];
        }
    }

    public void ChooseSex(int index) => Sex = index == 0 ? CreationTables.Male : CreationTables.Female;

    /// <summary>Index 0 is the novice path, any other the experienced path.</summary>
    public void ChooseExperience(int index)
    {
        IsExperienced = index != 0;
        NovicePanel.Visible = !IsExperienced;
        VeteranPanel.Visible = IsExperienced;
    }

    public void ChooseNoviceBuild(int index)
    {
        if (index < 0 || index >= CreationTables.Builds.Count)
        {
            return;
        }
        var build = CreationTables.Builds[index];
        noviceBuild = build;
        ApplyAttributes(build);
        Personality = build.Personality;
        if (build.Birth is { } birth)
        {
            Birth = birth;
        }
        if (build.Talent is { } key)
        {
            Talent = key;
        }
        // The toggles show what the build chose, so the player can choose otherwise again.
        personalityGroup?.Show(CreationTables.Personalities.ToList().IndexOf(Personality));
        birthGroup?.Show(CreationTables.Births.Select(b => b.Value).ToList().IndexOf(Birth));
        talentGroup?.Show(CreationTables.Talents.Select(t => t.Key).ToList().IndexOf(Talent));
        Notice(build.Notice);
    }

    public void ChooseTalent(int index)
    {
        if (index >= 0 && index < CreationTables.Talents.Count)
        {
            Talent = CreationTables.Talents[index].Key;
            Notice(CreationTables.Talents[index].Notice);
        }
    }

    /// <summary>Validates the choices, reopens the connection and sends the login frame and the character line.</summary>
    public void Create()
    {
        var name = NameInput.Text;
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
        if (IsExperienced)
        {
            if (!Json.TryInt(StrengthSelector.Current, out var chosenStrength) || !Json.TryInt(IntelligenceSelector.Current, out var chosenIntelligence) ||
                !Json.TryInt(DexteritySelector.Current, out var chosenDexterity) || !Json.TryInt(ConstitutionSelector.Current, out var chosenConstitution))
            {
                context.Log.Warn("An attribute selector shows no number; nothing is sent.");
                return;
            }
            strength = chosenStrength;
            intelligence = chosenIntelligence;
            dexterity = chosenDexterity;
            constitution = chosenConstitution;
            if ((long)strength + intelligence + constitution + dexterity > CreationTables.AttributeSumLimit)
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
            Sex,
            Personality,
            Attributes,
            Talent,
            Birth);
        var connection = context.Connection;
        connection.Destroy();
        connection.Init(user);
        characterLine = line;
        StartRoutine(SendCharacter());
    }

    /// <summary>Records on the backend that the user now has a character on the chosen server.</summary>
    public void RecordCharacter()
    {
        var session = context.SessionState;
        var request = BackendRequest.Post(context.Settings.IpJeecg, EditPath, ContentHeader.BackendJson, session.Token)
            .Member("gamename", session.Server?.Name)
            .Member("userId", Json.Text(session.User, "userId"));
        context.Backend.Send(request, reply => context.Log.Info($"Character record: code {reply.Code} {reply.Message}"));
    }

    protected override void Start()
    {
        Notice(CreationTables.OpeningNotice);
        IsExperienced = false;
        Sex = CreationTables.Male;
        Talent = CreationTables.Talents[0].Key;
        Birth = CreationTables.Births[0].Value;
        Personality = CreationTables.Personalities[0];
        birthGroup = Connect(BirthToggles, ChooseBirth, 0);
        personalityGroup = Connect(PersonalityToggles, ChoosePersonality, 0);
        Connect(SexToggles, ChooseSex, 0);
        Connect(ExperienceToggles, ChooseExperience, 0);
        Connect(NoviceBuildToggles, ChooseNoviceBuild, -1);
        talentGroup = Connect(TalentToggles, ChooseTalent, 0);
        NovicePanel.Visible = true;
        VeteranPanel.Visible = false;
    }

    /// <summary>
    /// Makes <paramref name="toggles"/> one choice whose changes go to <paramref name="choose"/>;
    /// <paramref name="shown"/> is the toggle that starts on (-1 for none).
    /// </summary>
    private static ToggleGroup Connect(IReadOnlyList<Toggle> toggles, Action<int> choose, int shown)
    {
        var group = new ToggleGroup(toggles);
        group.Show(shown);
        group.Chosen += choose;
        return group;
    }

    /// <summary>Waits 0.2 s, then sends the stored login frame and the latest character line.</summary>
    private IEnumerable<Wait> SendCharacter()
    {
        yield return Wait.For(GameConnection.LoginDelay);
        var socket = context.Connection.Live;
        socket?.Send(context.Connection.StoredLoginFrame());
        socket?.Send(characterLine);
    }

    private void ApplyAttributes(NoviceBuild build)
    {
        strength = build.Strength;
        intelligence = build.Intelligence;
        constitution = build.Constitution;
        dexterity = build.Dexterity;
    }

    private void Notice(string text) => context.Panels.ShowMessage(text);
}
