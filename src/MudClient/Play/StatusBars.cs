using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The status area: the character's name, qi as two bars (current and effective), neili and jingshen bars, and
/// experience and potential as text. Each status message replaces all of it, step by step.
/// </summary>
public sealed class StatusBars : Component
{
    public const float FullWidth = 340f;

    /// <summary>The frame behind the qi bars.</summary>
    public Image hp = null!;

    /// <summary>Current qi.</summary>
    public Image hp1 = null!;

    /// <summary>Effective qi.</summary>
    public Image hp2 = null!;

    public Label HpText = null!;

    public Image neili = null!;

    public Label neiliText = null!;

    public Image jingshen = null!;

    public Label jingshenText = null!;

    public Label expText = null!;

    public Label ponText = null!;

    public Label playerName = null!;

    /// <summary>Full width of every bar, in layout units.</summary>
    public float withSize;

    /// <summary>Applies a status message; a missing or unreadable value stops there and later parts keep their values.</summary>
    public void UpdateBloodStatus(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (First(message, "eff") is not { } qi ||
            !TryValue(qi, "qi", out var current, out var currentText) ||
            !TryValue(qi, "eff", out var effective, out _) ||
            !TryValue(qi, "maxEff", out var maxQi, out _))
        {
            return;
        }
        // Without a maximum the qi bars are empty, as the other bars are.
        hp1.Width = Width(current, maxQi);
        hp2.Width = Width(effective, maxQi);
        HpText.Text = "气血:" + currentText;

        if (!Bar(message, "neili", "neili", "maxNeili", neili, neiliText, "内力:") ||
            !Bar(message, "jingshen", "jishen", "maxJingshen", jingshen, jingshenText, "精神:"))
        {
            return;
        }
        if (Json.Text(First(message, "exp"), "exp") is not { } exp)
        {
            return;
        }
        expText.Text = "Exp:" + exp;
        if (Json.Text(First(message, "qianneng"), "qianneng") is not { } potential)
        {
            return;
        }
        ponText.Text = "潜能:" + potential;
        if (Json.Text(message, "name") is { } name)
        {
            playerName.Text = name;
            CharacterName = name;
        }
    }

    /// <summary>The name of the character in play, once the server has sent its status; null before.</summary>
    public string? CharacterName { get; private set; }

    protected override void Start() => withSize = FullWidth;

    private bool Bar(JsonObject message, string member, string currentName, string maxName, Image bar, Label text, string caption)
    {
        if (First(message, member) is not { } values ||
            !TryValue(values, currentName, out var current, out var currentText) ||
            !TryValue(values, maxName, out var maximum, out _))
        {
            return false;
        }
        bar.Width = Width(current, maximum);
        text.Text = caption + currentText;
        return true;
    }

    private float Width(int current, int maximum) => BarWidth.Of(current, maximum, withSize);

    /// <summary>Element 0 of an array member, when it is an object.</summary>
    private static JsonObject? First(JsonObject message, string member) =>
        message[member] is JsonArray { Count: > 0 } list && list[0] is JsonObject first ? first : null;

    private static bool TryValue(JsonObject values, string name, out int value, out string text)
    {
        // A missing member reads as empty text, which is no number.
        text = Json.Text(values, name) ?? string.Empty;
        return Json.TryInt(text, out value);
    }
}
