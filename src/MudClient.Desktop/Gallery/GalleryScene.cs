/*
 * Builds a demonstration page under a scene's root and returns the elements a caller needs to
 * drive or inspect it. The page is filled from top to bottom, with handlers wired along the way so
 * that the button counts its clicks and the command field writes to the log. Popups come last,
 * opened through the supplied opener from two factory methods that can also be called alone. Small
 * helpers make the gauges and the coloured log lines, whose content depends only on their number,
 * so each build gives the same lines.
 */
using System.Globalization;
using MudClient.Ui;

namespace MudClient.Desktop.Gallery;

/// <summary>
/// A scene with every element kind, Chinese and Latin text, colour markup, inputs, a toggle, a drop-down, a scroll
/// view of 100 coloured lines and a popup over a popup. Reviewers and the desktop tests use it.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Public so that a caller can compare a label with the very text it was given. This one mixes
    /// Chinese, digits and Latin in a single line.
    /// </summary>
    public const string MixedText = "气血:50 north 你好";
    public const string ChineseText = "江湖路远，侠骨留香。";
    public const string LatinText = "Latin: north 50/100 HP";

    /// <summary>
    /// Adds to the root without clearing it. With popups switched off, both popup entries of the
    /// result are null, so callers must allow for that.
    /// </summary>
    public static GalleryElements Build(Scene scene, PopupOpener popups, bool openPopups = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(popups);
        var root = scene.Root;
        var page = root.Add(new Panel("gallery", PanelLayout.Vertical) { Background = Theme.Page, Padding = 24f, Spacing = 12f });

        page.Add(UiKit.Text("title", "控件一览 <b>Gallery</b>", Theme.TitleTextSize, Theme.Accent));
        var mixed = page.Add(UiKit.Text("mixed", MixedText));
        var chinese = page.Add(UiKit.Text("chinese", ChineseText));
        chinese.HorizontalAlign = Align.Start;
        var latin = page.Add(UiKit.Text("latin", LatinText));
        latin.HorizontalAlign = Align.Start;
        page.Add(UiKit.Text(
            "rich",
            "<color=#ff7060>红色</color>的字，<b>粗体 bold</b>，<color=#60c0ff>蓝色 blue <color=#f0d060>嵌套金色</color> 回到蓝色</color>。" +
            "提示：<color=#80e080>一段很长的绿色中文文字应当在框内自动换行，不会超出边界，彩色的字也一样。</color>",
            Theme.SmallTextSize));
        // Deliberately malformed markup: an invalid colour value, a bold tag that is never closed
        // and a slash in plain text, to show how bad input is displayed.
        page.Add(UiKit.Text("broken", "<color=#zzz>不是颜色</color> <b>未闭合 · 50/n 不换行", Theme.SmallTextSize, Theme.InkDim));

        var buttons = page.Add(UiKit.Row("buttons", spacing: 16f));
        var count = 0;
        // Created before the button because the click handler captures it, but added to the row
        // only after both buttons, so it comes last. The count lives in the closure and starts
        // again at zero with each build.
        var counter = UiKit.Text("counter", "点击次数: 0", Theme.SmallTextSize, Theme.InkDim);
        var click = buttons.Add(UiKit.Button("clickButton", "点击 Click", width: 220f));
        click.Click += () => counter.Text = "点击次数: " + (++count).ToString(CultureInfo.InvariantCulture);
        var disabled = buttons.Add(UiKit.Button("disabled", "不可用", width: 180f));
        disabled.Interactable = false;
        disabled.Background = Theme.ButtonFillMuted;
        counter.VerticalAlign = Align.Center;
        counter.HorizontalAlign = Align.Start;
        buttons.Add(counter);

        var choices = page.Add(UiKit.Row("choices", spacing: 24f));
        var toggle = choices.Add(new Toggle("autoFight", "自动战斗 Auto") { VerticalAlign = Align.Center, HorizontalAlign = Align.Start });
        var dropDown = choices.Add(new DropDown("region") { Width = 320f, Height = 60f, VerticalAlign = Align.Center });
        dropDown.Options = ["扬州 Yangzhou", "洛阳 Luoyang", "长安 Chang'an"];

        var command = page.Add(new TextInput("command") { Placeholder = "输入命令 Enter a command", Height = 64f });
        var password = page.Add(new TextInput("password") { Placeholder = "密码 Password", Password = true, Height = 64f });
        password.Text = "secret";
        var notes = page.Add(new TextInput("notes") { MultiLine = true, Height = 130f });
        notes.Text = "多行输入 Multi-line input\n第二行 second line";

        page.Add(Gauge("hp", "气血", 340f, new UiColor(200, 60, 50)));
        page.Add(Gauge("mp", "内力", 250f, new UiColor(70, 110, 210)));

        var exits = page.Add(new Panel("exits", PanelLayout.Grid) { Columns = 3, Spacing = 8f, Width = 420f, HorizontalAlign = Align.Center });
        // The names run in reading order for three columns, north-west to south-east with "look"
        // in the middle. Changing the order or the column count would break the compass layout.
        foreach (var name in new[] { "西北", "北", "东北", "西", "看", "东", "西南", "南", "东南" })
        {
            exits.Add(UiKit.Button("exit" + name, name, height: 52f));
        }

        var log = page.Add(new ScrollView("log") { Grow = 1f, Spacing = 4f });
        for (var i = 1; i <= 100; i++)
        {
            log.Add(UiKit.Text("line", Line(i), Theme.SmallTextSize));
        }
        log.VerticalValue = 0f;
        // The submitted text arrives as an argument, so clearing the field afterwards does not
        // lose it. Lines are only ever added here, so the log grows with each command.
        command.Submitted += text =>
        {
            log.Add(UiKit.Text("line", "> " + text, Theme.SmallTextSize, Theme.Accent));
            command.Text = string.Empty;
            log.VerticalValue = 0f;
        };

        Element? first = null;
        Element? second = null;
        if (openPopups)
        {
            // The order matters: the second popup is meant to lie over the first. The methods
            // themselves are passed, so the opener receives factories rather than finished panels.
            first = popups.Open(FirstPopup);
            second = popups.Open(SecondPopup);
        }
        return new GalleryElements(mixed, chinese, latin, click, toggle, dropDown, command, notes, log, first, second);
    }

    /// <summary>A framed popup with a title, a text and a close button.</summary>
    public static Panel FirstPopup()
    {
        // The frame hands back its popup component through the out parameter, and the close button
        // below needs that component for its action.
        var panel = UiKit.PopupFrame("galleryPopup", 640f, 560f, out var popup);
        panel.Y = -180f;
        var title = UiKit.Text("title", "弹窗 Popup", Theme.TitleTextSize, Theme.Accent);
        title.TextAlign = Align.Center;
        panel.Add(title);
        var text = UiKit.Text("text", "下面的界面被半透明的层压暗。The layer behind a popup dims what lies below.");
        text.Grow = 1f;
        panel.Add(text);
        panel.Add(UiKit.Button("close", "关闭 Close", popup.Close, width: 260f)).HorizontalAlign = Align.Center;
        return panel;
    }

    /// <summary>The system popup, opened over the first one.</summary>
    public static Panel SecondPopup()
    {
        var panel = SystemPopupTemplate.Build();
        panel.Y = 220f;
        // Relies on the template having attached a SystemPopup to the panel it returns; without
        // one this line would throw.
        panel.GetComponent<SystemPopup>()!.Message.Text = "弹窗之上的弹窗。\nA popup over a popup.";
        return panel;
    }

    /// <summary>
    /// The width is the bar's length in the same units as the 340 wide track, not a percentage: 340
    /// fills it, while 250 fills about 74%.
    /// </summary>
    private static Panel Gauge(string name, string caption, float width, UiColor color)
    {
        var row = UiKit.Row(name, spacing: 12f);
        var label = row.Add(UiKit.Text("caption", caption, Theme.SmallTextSize));
        label.Width = 80f;
        label.VerticalAlign = Align.Center;
        var track = row.Add(new Image("track", Theme.InputFill) { Width = 340f, Height = 22f, VerticalAlign = Align.Center });
        track.Add(new Image("bar", color) { Width = width, HorizontalAlign = Align.Start });
        return row;
    }

    private static string Line(int i)
    {
        var hue = i * 37 % 360;
        var c = FromHue(hue);
        return string.Create(CultureInfo.InvariantCulture, $"第{i}行 line {i}: <color={c.ToHex()}>彩色文字 coloured text #{i}</color>");
    }

    private static UiColor FromHue(int hue)
    {
        float F(int n)
        {
            // Each channel reads the same curve at its own offset round the six-part colour wheel,
            // falling from 1 to no lower than 0.45 so the text stays light. Hue 0 gives k = 5, 3
            // and 1 for red, green and blue, hence 1, 0.45 and 0.45, or (255, 114, 114) once the
            // cast drops the fraction.
            var k = (n + (hue / 60f)) % 6;
            return 1f - (0.55f * Math.Max(0, Math.Min(k, Math.Min(4 - k, 1))));
        }
        return new UiColor((byte)(255 * F(5)), (byte)(255 * F(3)), (byte)(255 * F(1)));
    }
}
