using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The home command panel: the ten custom buttons stored in the preference "zidingyi", the switch between them
/// and the movement group, the online script run (one command a second, over and over, until stopped), and the
/// two home-screen layouts chosen by the preference "mapinfo" with the placement of the message log view, which
/// is moved (never copied) between them and the inventory popup.
/// </summary>
public sealed class CommandPanel(ClientContext context) : Component, IHomeCommands
{
    /// <summary>Seconds between two commands of an online run.</summary>
    public const double OnlinePace = 1.0;

    public const string ConnectionLost = "与游戏服务器的连接已断开，脚本已停止运行。";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private readonly List<Routine> runs = [];

    /// <summary>The custom buttons, the movement group and their two controls.</summary>
    public required CustomButtonParts Buttons { get; init; }

    /// <summary>Layout used while "mapinfo" is 0 (room map shown).</summary>
    public required Element MapLayout { get; init; }

    /// <summary>Layout used while "mapinfo" is not 0 (room map hidden).</summary>
    public required Element LogOnlyLayout { get; init; }

    /// <summary>Place of the log view in <see cref="MapLayout"/>.</summary>
    public required Element MapLayoutLogPlace { get; init; }

    /// <summary>Place of the log view in <see cref="LogOnlyLayout"/>.</summary>
    public required Element LogOnlyLayoutLogPlace { get; init; }

    /// <summary>The message log view.</summary>
    public required Element LogView { get; init; }

    /// <summary>The room area's command area, hidden whenever the custom-button switch is used.</summary>
    public required CommandAreaSwitch CommandArea { get; init; }

    /// <summary>The room header's switch between the two layouts; its caption names what the next press does.</summary>
    public required Button MapSwitch { get; init; }

    /// <summary>The script of the online run; empty when none runs.</summary>
    public string OnlineScript { get; private set; } = string.Empty;

    /// <summary>Online runs under way.</summary>
    public int RunningScripts => runs.Count(r => !r.IsDone);

    protected override bool WantsFrameUpdate => true;

    /// <summary>Loads "zidingyi" into the custom buttons; a button without a readable entry keeps what it had.</summary>
    public void LoadCustomButtons()
    {
        var entries = CustomButtonStore.Read(context.Preferences, context.Log);
        var buttons = Buttons.CustomButtons.Children;
        for (var i = 0; i < CustomButtonStore.Count && i < buttons.Count; i++)
        {
            if (CustomButtonStore.At(entries, i) is var (name, cmd) && buttons[i].GetComponent<ActionButton>() is { } action)
            {
                action.Set(name, cmd);
            }
        }
    }

    /// <summary>
    /// Switches between the custom buttons and the movement group; the command area is hidden either way, and
    /// the room map it replaced is shown again.
    /// </summary>
    public void ToggleCustomButtons()
    {
        var showCustom = !Buttons.CustomButtons.Visible;
        Buttons.CustomButtons.Visible = showCustom;
        Buttons.MoveButtons.Visible = !showCustom;
        if (CommandArea.Element.Visible)
        {
            // The command area stood in the room map's place; the map comes back so the room area is not left empty.
            CommandArea.ShowMap();
        }
    }

    /// <summary>
    /// Makes <paramref name="script"/> the online script and starts a run of it; a run already under way keeps
    /// going beside it and reads the new script from its next pass.
    /// </summary>
    public void RunOnline(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        OnlineScript = script;
        runs.RemoveAll(r => r.IsDone);
        runs.Add(StartRoutine(OnlineRun()));
    }

    /// <summary>Stops every online run and forgets the script.</summary>
    public void StopOnlineRuns()
    {
        foreach (var run in runs)
        {
            run.Stop();
        }
        runs.Clear();
        OnlineScript = string.Empty;
    }

    /// <summary>Hides the map if it is shown, shows it otherwise, and lays the screen out at once.</summary>
    public void SwitchMapLayout()
    {
        var prefs = context.Preferences;
        prefs.SetInt(PreferenceKeys.MapInfo, prefs.GetInt(PreferenceKeys.MapInfo) == 0 ? 1 : 0);
        ApplyMapLayout();
    }

    /// <summary>Shows the layout "mapinfo" chooses and puts the log view into it.</summary>
    public void ApplyMapLayout()
    {
        var mapHidden = context.Preferences.GetInt(PreferenceKeys.MapInfo) != 0;
        if (MapSwitch.Caption is { } caption)
        {
            caption.Text = mapHidden ? RoomView.ShowMapLabel : RoomView.HideMapLabel;
        }
        MapLayout.Visible = !mapHidden;
        LogOnlyLayout.Visible = mapHidden;
        (mapHidden ? LogOnlyLayoutLogPlace : MapLayoutLogPlace).Add(LogView);
        FillContainer(LogView);
    }

    /// <summary>Makes <paramref name="element"/> fill its container exactly, at unit scale.</summary>
    public static void FillContainer(Element element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.X = 0f;
        element.Y = 0f;
        element.Width = null;
        element.Height = null;
        element.HorizontalAlign = Align.Stretch;
        element.VerticalAlign = Align.Stretch;
        element.Grow = 1f;
        element.Scale = 1f;
    }

    protected override void Start()
    {
        Buttons.Switch.Click += ToggleCustomButtons;
        Buttons.Stop.Click += StopOnlineRuns;
        // The switch lays the screen out at once; it leaves the room's exits as the server named them.
        MapSwitch.Click += SwitchMapLayout;
        LoadCustomButtons();
    }

    protected override void Update(double deltaSeconds) => Buttons.Stop.Visible = OnlineScript.Length > 0;

    // Each pass reads the script again, so a changed script takes effect at the next pass. A script without a
    // command, or a connection that is gone, ends the run rather than spinning; the script stays until stopped.
    private IEnumerable<Wait> OnlineRun()
    {
        var lost = false;
        var pace = new ScriptPace(context.Loop.Clock, OnlinePace);
        while (!lost)
        {
            var lines = ScriptText.Lines(OnlineScript);
            if (lines.Length == 0)
            {
                yield break;
            }
            foreach (var wait in ScriptText.Send(context.Connection, lines, pace, () => lost = true))
            {
                yield return wait;
            }
        }
        context.Panels.ShowMessage(ConnectionLost);
    }
}
