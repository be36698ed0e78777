using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// The home command panel: the ten custom buttons stored in the preference "zidingyi", the switch between them
/// and the movement group, the online script run (one command a second, over and over, until stopped), and the
/// two home-screen layouts chosen by the preference "mapinfo" with the placement of the message log view, which
/// is moved (never copied) between them and the inventory popup.
/// </summary>
public sealed class CommandPanel(ClientContext context) : Component
{
    /// <summary>Seconds between two commands of an online run.</summary>
    public const double OnlinePace = 1.0;

    public const string ConnectionLost = "与游戏服务器的连接已断开，脚本已停止运行。";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private readonly List<Routine> runs = [];

    /// <summary>Layout used while "mapinfo" is 0 (room map shown).</summary>
    public Element? p1;

    /// <summary>Layout used while "mapinfo" is not 0 (room map hidden).</summary>
    public Element? p2;

    /// <summary>Place of the log view in <see cref="p1"/>.</summary>
    public Element? log1;

    /// <summary>Place of the log view in <see cref="p2"/>.</summary>
    public Element? log2;

    /// <summary>The message log view.</summary>
    public Element? log;

    /// <summary>The script of the online run; empty when none runs.</summary>
    public string aicmd = string.Empty;

    /// <summary>Stop control of the online run, shown exactly while <see cref="aicmd"/> is not empty.</summary>
    public Element? stopButton;

    /// <summary>The ten custom buttons, children 0 to 9, each with an <see cref="ActionButton"/> and a <see cref="CustomButtonPress"/>.</summary>
    public Element? zidingyiGroup;

    /// <summary>The movement group, shown in place of the custom buttons.</summary>
    public Element? yidongGroup;

    /// <summary>A command group hidden whenever the custom-button switch is used.</summary>
    public Element? cmdGroup;

    /// <summary>The room header's switch between the two layouts; its caption names what the next press does.</summary>
    public Button? mapSwitch;

    /// <summary>Online runs under way.</summary>
    public int RunningScripts => runs.Count(r => !r.IsDone);

    protected override bool WantsFrameUpdate => true;

    /// <summary>Loads "zidingyi" into the custom buttons; a button without a readable entry keeps what it had.</summary>
    public void InitializeCustomButton()
    {
        var entries = CustomButtonStore.Read(context.Preferences);
        if (zidingyiGroup is null)
        {
            return;
        }
        var buttons = zidingyiGroup.Children;
        for (var i = 0; i < CustomButtonStore.Count && i < buttons.Count; i++)
        {
            if (CustomButtonStore.At(entries, i) is var (name, cmd) && buttons[i].GetComponent<ActionButton>() is { } action)
            {
                action.Set(name, cmd);
            }
        }
    }

    /// <summary>
    /// Switches between the custom buttons and the movement group; the command group is hidden either way, and
    /// the room map it replaced is shown again.
    /// </summary>
    public void ZdingYiButton()
    {
        var showCustom = zidingyiGroup is { Visible: false };
        if (zidingyiGroup is not null)
        {
            zidingyiGroup.Visible = showCustom;
        }
        if (yidongGroup is not null)
        {
            yidongGroup.Visible = !showCustom;
        }
        if (cmdGroup is { Visible: true } && cmdGroup.GetComponent<CommandAreaSwitch>() is { } tabs)
        {
            // The command area stood in the room map's place; the map comes back so the room area is not left empty.
            tabs.ShowMap();
        }
        if (cmdGroup is not null)
        {
            cmdGroup.Visible = false;
        }
    }

    /// <summary>Starts an online run of <see cref="aicmd"/>; a run already under way keeps going beside it.</summary>
    public void UseScriptsOnline()
    {
        runs.RemoveAll(r => r.IsDone);
        runs.Add(StartRoutine(OnlineRun()));
    }

    /// <summary>Stops every online run and forgets the script.</summary>
    public void StopAi()
    {
        foreach (var run in runs)
        {
            run.Stop();
        }
        runs.Clear();
        aicmd = string.Empty;
    }

    /// <summary>Hides the map if it is shown, shows it otherwise, and lays the screen out at once.</summary>
    public void SwitchMapLayout()
    {
        var prefs = context.Preferences;
        prefs.SetInt(PreferenceKeys.MapInfo, prefs.GetInt(PreferenceKeys.MapInfo) == 0 ? 1 : 0);
        DetectionLogDisplay();
    }

    /// <summary>Shows the layout "mapinfo" chooses and puts the log view into it.</summary>
    public void DetectionLogDisplay()
    {
        var mapHidden = context.Preferences.GetInt(PreferenceKeys.MapInfo) != 0;
        if (mapSwitch?.Caption is { } caption)
        {
            caption.Text = mapHidden ? RoomView.ShowMapLabel : RoomView.HideMapLabel;
        }
        if (p1 is not null)
        {
            p1.Visible = !mapHidden;
        }
        if (p2 is not null)
        {
            p2.Visible = mapHidden;
        }
        var place = mapHidden ? log2 : log1;
        if (log is null || place is null)
        {
            return;
        }
        place.Add(log);
        InitializeLocation(log);
    }

    /// <summary>Makes <paramref name="rect"/> fill its container exactly, at unit scale.</summary>
    public static void InitializeLocation(Element rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.X = 0f;
        rect.Y = 0f;
        rect.Width = null;
        rect.Height = null;
        rect.HorizontalAlign = Align.Stretch;
        rect.VerticalAlign = Align.Stretch;
        rect.Grow = 1f;
        rect.Scale = 1f;
    }

    protected override void Start() => InitializeCustomButton();

    protected override void Update(double deltaSeconds)
    {
        if (stopButton is not null)
        {
            stopButton.Visible = aicmd.Length > 0;
        }
    }

    // Each pass reads the script again, so a changed script takes effect at the next pass. A script without a
    // command, or a connection that is gone, ends the run rather than spinning; the script stays until stopped.
    private IEnumerable<Wait> OnlineRun()
    {
        var lost = false;
        var pace = new ScriptPace(context.Loop.Clock, OnlinePace);
        while (!lost)
        {
            var lines = ScriptText.Lines(aicmd);
            if (lines.Length == 0)
            {
                yield break;
            }
            foreach (var wait in ScriptText.Send(context.SessionState, lines, pace, () => lost = true))
            {
                yield return wait;
            }
        }
        context.Panels.ShowMessage(ConnectionLost);
    }
}
