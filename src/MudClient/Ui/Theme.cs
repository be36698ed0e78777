namespace MudClient.Ui;

/// <summary>The client's colours and sizes, in one place: ink on aged paper, wood-brown buttons.</summary>
public static class Theme
{
    public static readonly UiColor Page = new(28, 24, 20);
    public static readonly UiColor PanelFill = new(46, 39, 31);
    public static readonly UiColor PopupFill = new(58, 49, 38);
    public static readonly UiColor Frame = new(140, 110, 70);
    public static readonly UiColor ButtonFill = new(96, 70, 42);
    public static readonly UiColor ButtonFillMuted = new(70, 60, 48);
    public static readonly UiColor Ink = new(238, 226, 200);
    public static readonly UiColor InkDim = new(170, 160, 140);
    public static readonly UiColor Accent = new(230, 190, 90);

    /// <summary>Behind selected text.</summary>
    public static readonly UiColor Selection = new(60, 80, 130);
    public static readonly UiColor Danger = new(200, 60, 50);
    public static readonly UiColor InputFill = new(24, 21, 18);

    /// <summary>Light paper for lists whose marks are dark or red (rankings); <see cref="PaperInk"/> writes on it.</summary>
    public static readonly UiColor Paper = new(236, 224, 198);
    public static readonly UiColor PaperInk = new(52, 40, 28);

    /// <summary>Fill of tab buttons: dark enough for the red mark of the current tab to read.</summary>
    public static readonly UiColor TabFill = new(30, 26, 21);

    public const float TextSize = 26f;
    public const float SmallTextSize = 22f;
    public const float TitleTextSize = 32f;
    public const float ButtonHeight = 64f;
}
