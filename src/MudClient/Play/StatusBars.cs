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

    public required Label PlayerName { get; init; }

    /// <summary>Current qi.</summary>
    public required Image QiBar { get; init; }

    /// <summary>Effective qi, drawn behind the current qi.</summary>
    public required Image EffectiveQiBar { get; init; }

    public required Label QiText { get; init; }

    public required Image NeiliBar { get; init; }

    public required Label NeiliText { get; init; }

    public required Image JingshenBar { get; init; }

    public required Label JingshenText { get; init; }

    public required Label ExperienceText { get; init; }

    public required Label PotentialText { get; init; }

    // Full width of every bar, in layout units, from the moment the bars are on screen.
    private float fullWidth;

    /// <summary>Applies a status message; a missing or unreadable value stops there and later parts keep their values.</summary>
    public void ShowStatus(JsonObject message)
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
        QiBar.Width = Width(current, maxQi);
        EffectiveQiBar.Width = Width(effective, maxQi);
        QiText.Text = "气血:" + currentText;

        if (!Bar(message, "neili", "neili", "maxNeili", NeiliBar, NeiliText, "内力:") ||
            !Bar(message, "jingshen", "jishen", "maxJingshen", JingshenBar, JingshenText, "精神:"))
        {
            return;
        }
        if (Json.Text(First(message, "exp"), "exp") is not { } exp)
        {
            return;
        }
        ExperienceText.Text = "Exp:" + exp;
        if (Json.Text(First(message, "qianneng"), "qianneng") is not { } potential)
        {
            return;
        }
        PotentialText.Text = "潜能:" + potential;
        if (Json.Text(message, "name") is { } name)
        {
            PlayerName.Text = name;
            CharacterName = name;
        }
    }

    /// <summary>The name of the character in play, once the server has sent its status; null before.</summary>
    public string? CharacterName { get; private set; }

    protected override void Start() => fullWidth = FullWidth;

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

    private float Width(int current, int maximum) => BarWidth.Of(current, maximum, fullWidth);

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
