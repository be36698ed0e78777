using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The skills page inside the home screen: the player's skills of one kind (name, experience, level) and a row
/// of kind buttons. The server fills it with the "new_fskill" payload; a row click asks for that skill's details.
/// </summary>
public sealed class SkillPage(ClientContext context) : Component
{
    public const string DetailsRequest = "chaski ";
    public const double RemoveDelay = 1.0;

    /// <summary>Kind keys sent to the server, in button order.</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        "force", "dodge", "unarmed", "cuff", "strike", "finger", "hand", "claw", "sword", "blade",
        "staff", "hammer", "club", "whip", "dagger", "throwing", "parry", "spear", "knowledge", "basic",
    ];

    /// <summary>Display names of the kinds, same order.</summary>
    public static readonly IReadOnlyList<string> KindNames =
    [
        "内功", "身法", "拳脚", "拳法", "掌法", "指法", "手法", "爪法", "剑法", "刀法",
        "丈法", "锤法", "棍法", "鞭法", "短兵", "暗器", "招架", "枪法", "知识", "其他",
    ];

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The kind buttons; each child carries a <see cref="SkillKindButton"/>.</summary>
    public required Element KindButtons { get; init; }

    /// <summary>The skill rows after a fixed header row.</summary>
    public required Element Rows { get; init; }

    /// <summary>Template of a row: a button holding the name, experience and level labels named by <see cref="SkillPageTemplate.CellNames"/>.</summary>
    public required Func<Button> RowTemplate { get; init; }

    protected override bool WantsFrameUpdate => true;

    /// <summary>Labels the kind buttons and sets their keys from the table, by position.</summary>
    public void LabelKinds()
    {
        var buttons = KindButtons.Children;
        for (var i = 0; i < buttons.Count && i < Kinds.Count; i++)
        {
            buttons[i].GetComponent<SkillKindButton>()?.Show(KindNames[i], Kinds[i]);
        }
    }

    /// <summary>Rebuilds the rows from the payload; an entry without name, experience or level ends it there.</summary>
    public void ShowSkills(string json)
    {
        if (Json.ParseObject(json) is not { } payload)
        {
            return;
        }
        Rows.DestroyChildren(keep: 1);
        if (payload["skill_list"] is not JsonArray skills)
        {
            return;
        }
        foreach (var node in skills)
        {
            var entry = node as JsonObject;
            var row = Rows.Add(RowTemplate());
            if (!SetCell(row, 0, Json.Text(entry, "name")) ||
                !SetCell(row, 1, Json.Text(entry, "exp")) ||
                !SetCell(row, 2, Json.Text(entry, "level")))
            {
                return;
            }
            if (Json.Text(entry, "id") is { } id)
            {
                row.Click += () => SendDetailsRequest(id);
            }
        }
    }

    /// <summary>Fades the page out with its view transition and removes it a second later.</summary>
    public void Close()
    {
        ViewManager.Of(Element).Hide();
        Delay(RemoveDelay, Remove);
    }

    /// <summary>Destroys the page and forgets it, so the next skills message creates a new one.</summary>
    public void Remove()
    {
        context.Panels.SkillPage.Forget(Element);
        Element.Destroy();
    }

    protected override void Start() => LabelKinds();

    protected override void Update(double deltaSeconds) => LabelKinds();

    private static bool SetCell(Element row, int index, string? text)
    {
        if (text is null || index >= SkillPageTemplate.CellNames.Length || row.Find<Label>(SkillPageTemplate.CellNames[index]) is not { } label)
        {
            return false;
        }
        label.Text = text;
        return true;
    }

    private void SendDetailsRequest(string id)
    {
        if (context.Connection.Keeper.TakesCommands)
        {
            context.Connection.Keeper.Send(DetailsRequest + id);
        }
    }
}
