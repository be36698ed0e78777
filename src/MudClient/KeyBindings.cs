using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient;

/// <summary>
/// Every key binding of the client, in one table, in the order the rows are asked: a key a row leaves goes on to
/// the next one, then to the focused field. The key list page (快捷键) shows this table as it is.
/// </summary>
public static class KeyBindings
{
    /// <summary>The numpad's digits 1 to 9 as cells of the 3x3 exit grid (cells in reading order, 4 the centre).</summary>
    private static readonly IReadOnlyDictionary<Key, int> NumPadCells = new Dictionary<Key, int>
    {
        [Key.NumPad7] = 0, [Key.NumPad8] = 1, [Key.NumPad9] = 2,
        [Key.NumPad4] = 3, [Key.NumPad5] = 4, [Key.NumPad6] = 5,
        [Key.NumPad1] = 6, [Key.NumPad2] = 7, [Key.NumPad3] = 8,
    };

    private static readonly IReadOnlyDictionary<Key, int> ArrowCells = new Dictionary<Key, int>
    {
        [Key.Up] = 1, [Key.Left] = 3, [Key.Right] = 5, [Key.Down] = 7,
    };

    private static readonly Key[] FunctionKeys = [Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10];

    /// <summary>The digits 1 to 9 of the main keys and of the keypad, each as the option it chooses (0 to 8).</summary>
    private static readonly IReadOnlyDictionary<Key, int> Digits = Enumerable.Range(0, 9)
        .SelectMany(i => new[] { (Key: Key.D1 + i, Index: i), (Key: Key.NumPad1 + i, Index: i) })
        .ToDictionary(p => p.Key, p => p.Index);

    /// <summary>The keys a page in front may answer itself (<see cref="IKeyTarget"/>).</summary>
    private static readonly KeyChord[] PageChords =
    [
        new(Key.Space), new(Key.PageUp), KeyChord.Shift(Key.PageUp), new(Key.PageDown), new(Key.Up), new(Key.Down),
        KeyChord.Ctrl(Key.Home), KeyChord.Ctrl(Key.End), KeyChord.Ctrl(Key.F), new(Key.Enter), KeyChord.Shift(Key.Enter),
        KeyChord.Ctrl(Key.A), KeyChord.Ctrl(Key.C),
    ];

    /// <summary>Registers the table on the context's key map.</summary>
    public static void Register(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Keys.Register(For(context), () => IdleField(context));
    }

    /// <summary>The rows for a client.</summary>
    public static IReadOnlyList<KeyBinding> For(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var scene = context.Scene;
        var panels = context.Panels;
        HomeScreen? Home() => OnTop(context) ? panels.Home.Instance!.GetComponent<HomeScreen>() : null;
        GamePopup? Popup() => TopPanel.Of(scene)?.GetComponent<GamePopup>() is { } popup && !(scene.Focused is TextInput field && field.IsWithin(popup.Element)) ? popup : null;
        CommandLine? Line() => Home()?.CommandLine is { } line && (scene.Focused is null || scene.Focused == line.Input) ? line : null;

        return
        [
            new("页面的键", "最上层页面自己的键：新手视频里 Space 暂停/播放；记录页里 PageUp / PageDown、↑ / ↓、Ctrl+Home / Ctrl+End 翻看，Ctrl+F 搜索，Enter / Shift+Enter 找下一处 / 上一处，Ctrl+A 再 Ctrl+C 复制；信息窗口在最新处时 PageUp 或 Shift+PageUp 打开记录页",
                PageChords, chord => PageKeyOf(chord, scene.Focused is TextInput) is { } key && TopPanel.Find<IKeyTarget>(scene) is { } target && target.OnKey(key)),
            new("Ctrl+C", "复制拖选的几行（信息、聊天、记录页）", [KeyChord.Ctrl(Key.C)], _ => !scene.Selection.IsEmpty && Run(() => context.Clipboard.SetText(scene.Selection.Text))),
            new("Enter", "按下有焦点的按钮", [new(Key.Enter)], _ => scene.Focused is Button button && Pressed(button)),
            new("Enter", "弹窗：选默认的一项（有输入框时发送输入）", [new(Key.Enter)], _ => Popup() is { } popup && ChooseDefault(popup)),
            new("1 – 9", "弹窗：选第 N 项（小键盘的数字也可）", Chords(Digits.Keys), chord => Popup() is { } popup && Choose(popup, Digits[chord.Key])),
            new("Esc", "离开输入框；关闭最上层的弹窗或页面；都没有时清空指令行", [new(Key.Escape)], _ => Escape(context)),
            new("Tab / Shift+Tab", "在最上层面板的输入框和按钮间移动焦点", [new(Key.Tab), KeyChord.Shift(Key.Tab)], chord => MoveFocus(scene, chord.Modifiers == KeyModifiers.Shift ? -1 : 1)),
            new("↑ / ↓", "指令行：上一条 / 下一条历史指令", [new(Key.Up), new(Key.Down)], chord => Line() is { } line && History(line, chord.Key == Key.Up)),
            new("Ctrl+R", "指令行：向前搜索历史指令（再按找更早的）", [KeyChord.Ctrl(Key.R)], _ => Line() is { } line && Run(line.SearchBackward)),
            new("Ctrl+L", "把焦点放到指令行", [KeyChord.Ctrl(Key.L)], _ => Home()?.CommandLine is { } line && Run(() => scene.Focus(line.Input))),
            new("小键盘 1 – 9", "按出口方位走（7 8 9 / 4 5 6 / 1 2 3，5 是此地），NumLock 开关皆可", Chords(NumPadCells.Keys), chord => Home() is { } home && Walk(home, NumPadCells[chord.Key])),
            new("小键盘 + / −", "走向上 / 向下的出口", [new(Key.NumPadPlus), new(Key.NumPadMinus)], chord => Home() is { } home && WalkOther(home, chord.Key == Key.NumPadPlus ? "up" : "down")),
            new("Alt+方向键", "向北 / 南 / 西 / 东走", [.. ArrowCells.Keys.Select(KeyChord.Alt)], chord => Home() is { } home && Walk(home, ArrowCells[chord.Key])),
            new("F1 – F10", "按一下自定义按钮 1 – 10", Chords(FunctionKeys), chord => Home() is { } home && CustomButton(home, Array.IndexOf(FunctionKeys, chord.Key), edit: false)),
            new("Shift+F1 – F10", "编辑自定义按钮 1 – 10", [.. FunctionKeys.Select(KeyChord.Shift)], chord => Home() is { } home && CustomButton(home, Array.IndexOf(FunctionKeys, chord.Key), edit: true)),
            new("PageUp / PageDown", "信息窗口向上 / 向下翻一页", [new(Key.PageUp), new(Key.PageDown)], chord => Home()?.Log is { } log && Run(() => log.Scroll.ScrollPages(chord.Key == Key.PageUp ? 1 : -1))),
            new("Ctrl+Home / Ctrl+End", "信息窗口到最早 / 最新", [KeyChord.Ctrl(Key.Home), KeyChord.Ctrl(Key.End)], chord => Home()?.Log is { } log && Run(() => log.Scroll.VerticalValue = chord.Key == Key.Home ? 1f : 0f)),
            new("Ctrl+Shift+S", "停止朗读", [new(Key.S, KeyModifiers.Control | KeyModifiers.Shift)], _ => Run(context.Speech.Stop)),
            new("F12 / Ctrl+/", "打开快捷键列表", [new(Key.F12), KeyChord.Ctrl(Key.Slash)], _ => panels.KeyList.IsHeld || Run(() => panels.KeyList.Open())),
            .. TextSizeRows(context.TextSize),
        ];
    }

    /// <summary>The rows a window over a scene without the game answers: Escape leaves a field, and the text size.</summary>
    public static IReadOnlyList<KeyBinding> WindowRows(Scene scene, TextSize size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return
        [
            new("Esc", "离开输入框", [new(Key.Escape)], _ => scene.Focused is not null && Run(() => scene.Focus(null))),
            .. TextSizeRows(size),
        ];
    }

    private static IReadOnlyList<KeyBinding> TextSizeRows(TextSize size)
    {
        ArgumentNullException.ThrowIfNull(size);
        return
        [
            new("Ctrl+= / Ctrl+−", "字体大一号 / 小一号", [KeyChord.Ctrl(Key.Equals), KeyChord.Ctrl(Key.NumPadPlus), KeyChord.Ctrl(Key.Minus), KeyChord.Ctrl(Key.NumPadMinus)],
                chord => Run(chord.Key is Key.Equals or Key.NumPadPlus ? size.Larger : size.Smaller)),
            new("Ctrl+0", "字体恢复正常大小", [KeyChord.Ctrl(Key.D0), KeyChord.Ctrl(Key.NumPad0)], _ => Run(size.Reset)),
        ];
    }

    /// <summary>The command line while the play screen is in front and no field has the focus.</summary>
    private static TextInput? IdleField(ClientContext context) =>
        OnTop(context) ? context.Panels.Home.Instance!.GetComponent<HomeScreen>()?.CommandLine?.Input : null;

    /// <summary>Whether the home screen is the panel in front.</summary>
    private static bool OnTop(ClientContext context) =>
        context.Panels.Home.IsHeld && TopPanel.Of(context.Scene) == context.Panels.Home.Instance;

    /// <summary>The page key a chord is; Space and the arrows are left to a focused field.</summary>
    private static PageKey? PageKeyOf(KeyChord chord, bool typing) => (chord.Key, chord.Modifiers) switch
    {
        (Key.Space, KeyModifiers.None) when !typing => PageKey.Space,
        (Key.PageUp, KeyModifiers.Shift) => PageKey.ShiftPageUp,
        (Key.PageUp, KeyModifiers.None) => PageKey.PageUp,
        (Key.PageDown, KeyModifiers.None) => PageKey.PageDown,
        (Key.Up, KeyModifiers.None) when !typing => PageKey.LineUp,
        (Key.Down, KeyModifiers.None) when !typing => PageKey.LineDown,
        (Key.Home, KeyModifiers.Control) => PageKey.Oldest,
        (Key.End, KeyModifiers.Control) => PageKey.Newest,
        (Key.F, KeyModifiers.Control) => PageKey.Find,
        (Key.Enter, KeyModifiers.Shift) => PageKey.Previous,
        (Key.Enter, KeyModifiers.None) => PageKey.Next,
        (Key.A, KeyModifiers.Control) => PageKey.SelectAll,
        (Key.C, KeyModifiers.Control) => PageKey.Copy,
        _ => null,
    };

    private static KeyChord[] Chords(IEnumerable<Key> keys) => [.. keys.Select(k => new KeyChord(k))];

    private static bool Run(Action action)
    {
        action();
        return true;
    }

    private static bool Pressed(Button button)
    {
        button.RaiseClick();
        return true;
    }

    /// <summary>The option buttons the popup shows now: those of the long list once it is open.</summary>
    private static List<Button> ShownOptions(GamePopup popup)
    {
        var group = popup.LongListPage.Visible ? popup.LongListOptions : popup.Options;
        return group.VisibleInHierarchy ? [.. group.Children.OfType<Button>().Where(b => b.Visible)] : [];
    }

    private static bool Choose(GamePopup popup, int index)
    {
        var options = ShownOptions(popup);
        if (index >= options.Count)
        {
            return false;
        }
        options[index].RaiseClick();
        return true;
    }

    private static bool ChooseDefault(GamePopup popup)
    {
        if (popup.InputRow.VisibleInHierarchy)
        {
            popup.SendInput();
            return true;
        }
        return Choose(popup, 0);
    }

    private static bool History(CommandLine line, bool older)
    {
        if (older)
        {
            line.Older();
        }
        else
        {
            line.Newer();
        }
        return true;
    }

    /// <summary>Sends the exit of a grid cell, as a click on it does; the centre cell and a cell without an exit do nothing.</summary>
    private static bool Walk(HomeScreen home, int cell)
    {
        if (home.Room is { } room && cell != RoomView.CentreCell && room.ExitGrid.Children[cell].Children[0] is { Visible: true } exit)
        {
            exit.GetComponent<ActionButton>()?.SendCommand();
        }
        return true;
    }

    /// <summary>Sends the other exit whose command is <paramref name="command"/>, where the room has one.</summary>
    private static bool WalkOther(HomeScreen home, string command)
    {
        var exit = home.Room?.OtherExits.Children.Select(e => e.GetComponent<ActionButton>()).FirstOrDefault(a => a?.Command == command);
        exit?.SendCommand();
        return true;
    }

    private static bool CustomButton(HomeScreen home, int index, bool edit)
    {
        if (home.Commands?.Buttons.CustomButtons.Children.ElementAtOrDefault(index)?.GetComponent<CustomButtonPress>() is not { } press)
        {
            return false;
        }
        if (edit)
        {
            press.OpenEditor();
        }
        else
        {
            press.Tap();
        }
        return true;
    }

    /// <summary>
    /// Escape, in this order: a field other than the command line gives up the focus; the page in front answers it
    /// (the video page closes itself); a page shown inside the panel in front hides; a popup closes; on the play
    /// screen the skills page closes, or else the command line is emptied.
    /// </summary>
    private static bool Escape(ClientContext context)
    {
        var scene = context.Scene;
        var home = context.Panels.Home.Instance?.GetComponent<HomeScreen>();
        if (scene.Focused is not null && scene.Focused != home?.CommandLine?.Input)
        {
            scene.Focus(null);
            return true;
        }
        if (TopPanel.Find<IKeyTarget>(scene) is { } target && target.OnKey(PageKey.Escape))
        {
            return true;
        }
        if (TopPanel.Of(scene) is not { } top)
        {
            return false;
        }
        if (top.Descendants().Select(e => e.GetComponent<ViewManager>()).LastOrDefault(v => v is { IsShown: true }) is { } page)
        {
            page.Hide();
            return true;
        }
        if (top.GetComponent<Ui.Popup>() is { } popup)
        {
            popup.Close();
            return true;
        }
        if (!OnTop(context) || home is null)
        {
            return false;
        }
        if (context.Panels.SkillPage.Held<SkillPage>() is { Element.VisibleInHierarchy: true } skills)
        {
            skills.Close();
            return true;
        }
        home.CommandLine?.Clear();
        return true;
    }

    /// <summary>Moves the focus to the next (or previous) field or button of the panel in front, round the end.</summary>
    private static bool MoveFocus(Scene scene, int step)
    {
        if (TopPanel.Of(scene) is not { } top)
        {
            return false;
        }
        var stops = top.Descendants().Where(e => e is TextInput or Button && e.VisibleInHierarchy && e is not Button { Interactable: false }).ToList();
        if (stops.Count == 0)
        {
            return false;
        }
        var at = scene.Focused is { } focused ? stops.IndexOf(focused) : -1;
        var next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : (at + step + stops.Count) % stops.Count;
        scene.Focus(stops[next]);
        return true;
    }
}
