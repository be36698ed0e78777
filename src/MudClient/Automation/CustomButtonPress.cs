using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Press and long press of a custom button. Pointer down sends the button's commands, one line every half
/// second; holding it for <see cref="LongPressSeconds"/> opens the custom button editor for this button, and
/// again after every further <see cref="LongPressSeconds"/> while still held.
/// </summary>
public sealed class CustomButtonPress(ClientContext context) : Component
{
    /// <summary>Seconds between two commands of a press.</summary>
    public const double PressPace = 0.5;

    public const string DownLine = "按钮被按下";
    public const string UpLine = "按钮抬起";
    public const string LeaveLine = "鼠标离开按钮";

    public const string NotConnected = "未连接游戏服务器，指令没有发出。";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // Loop time of the pointer down, then of the last editor opening during the same press.
    private double lastDownTime;

    /// <summary>True from pointer down until pointer up or until the pointer leaves the button.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Long-press time in seconds.</summary>
    public float LongPressSeconds { get; init; } = 1.0f;

    protected override bool WantsFrameUpdate => true;

    private void OnPointerDown()
    {
        context.Log.Info(DownLine);
        IsDown = true;
        lastDownTime = context.Loop.Now;
        var lines = ScriptText.Lines(Element.GetComponent<ActionButton>()?.Command);
        if (lines.Length > 0)
        {
            StartRoutine(ScriptText.Send(context.Connection, lines, new ScriptPace(context.Loop.Clock, PressPace), () => context.Panels.ShowMessage(NotConnected)));
        }
    }

    private void OnPointerUp()
    {
        context.Log.Info(UpLine);
        IsDown = false;
    }

    private void OnPointerLeave()
    {
        context.Log.Info(LeaveLine);
        IsDown = false;
    }

    protected override void Start()
    {
        if (Element is Button button)
        {
            button.PointerDown += OnPointerDown;
            button.PointerUp += OnPointerUp;
            button.PointerLeave += OnPointerLeave;
        }
    }

    protected override void Update(double deltaSeconds)
    {
        var now = context.Loop.Now;
        // The long-press time is a 32-bit value, so the elapsed time is compared at that precision: a press held
        // exactly that long opens the editor however the clock's readings round.
        if (!IsDown || (float)(now - lastDownTime) < LongPressSeconds)
        {
            return;
        }
        lastDownTime = now;
        OpenEditor();
    }

    /// <summary>A press and release at once, as a key taps the button: its commands run, no editor opens.</summary>
    public void Tap()
    {
        OnPointerDown();
        OnPointerUp();
    }

    /// <summary>Opens the custom button editor for this button, as a long press does.</summary>
    public void OpenEditor()
    {
        var editors = context.Panels.ButtonEditor;
        editors.Open();
        if (editors.Held<ButtonEditor>() is { } editor)
        {
            editor.Edit(Element.SiblingIndex);
        }
    }
}
