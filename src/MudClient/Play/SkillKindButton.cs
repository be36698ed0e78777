using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>One skill-kind button of the skills page: a click asks the server for that kind's skills.</summary>
public sealed class SkillKindButton(ClientContext context, Label caption, string name, string kind) : Component
{
    public const string KindRequest = "new_fskill ";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // The label the button shows once it is on screen.
    private string name = name ?? throw new ArgumentNullException(nameof(name));

    public Label Caption { get; } = caption ?? throw new ArgumentNullException(nameof(caption));

    /// <summary>The kind key it sends.</summary>
    public string Kind { get; private set; } = kind ?? throw new ArgumentNullException(nameof(kind));

    /// <summary>Shows <paramref name="kindName"/> and sends <paramref name="kindKey"/> from now on.</summary>
    public void Show(string kindName, string kindKey)
    {
        name = kindName;
        Kind = kindKey;
        Caption.Text = kindName;
    }

    public void RequestSkills()
    {
        if (context.Connection.Keeper.TakesCommands)
        {
            context.Connection.Keeper.Send(KindRequest + Kind);
        }
    }

    protected override void Start() => Caption.Text = name;
}
