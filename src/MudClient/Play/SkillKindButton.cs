using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>One skill-kind button of the skills page: a click asks the server for that kind's skills.</summary>
public sealed class SkillKindButton(ClientContext context) : Component
{
    public const string KindRequest = "new_fskill ";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Label shown when the button is created.</summary>
    public string skillName = string.Empty;

    /// <summary>The kind key it sends.</summary>
    public string skillType = string.Empty;

    public Label text = null!;

    public void OnClick()
    {
        if (context.SessionState.WebSocket is { State: GameSocketState.Open } socket)
        {
            socket.Send(KindRequest + skillType);
        }
    }

    protected override void Start() => text.Text = skillName;
}
