using MudClient.Desktop.Input;

namespace MudClient.Desktop.Tests.Input;

public sealed class CaretBlinkTests
{
    private readonly object field = new();
    private readonly CaretBlink caret = new();

    [Fact]
    public void A_focused_caret_blinks_twice_a_second_then_stays_shown_until_the_player_types_again()
    {
        const string text = "look";
        var phases = new List<long>();
        for (var t = 0.0; t < 8; t += 0.01)
        {
            phases.Add(caret.Phase(field, text, 4, t));
        }

        // At most two changes in any second, each a real change between shown and hidden, until it stops.
        var changes = Enumerable.Range(1, phases.Count - 1).Where(i => phases[i] != phases[i - 1]).ToList();
        for (var second = 0; second < 8; second++)
        {
            Assert.InRange(changes.Count(i => i / 100 == second), 0, 2);
        }
        Assert.True(CaretBlink.IsShown(phases[0]));
        Assert.False(CaretBlink.IsShown(phases[60])); // 0.6 s: hidden
        Assert.True(CaretBlink.IsShown(phases[120])); // 1.2 s: shown again
        Assert.Equal(CaretBlink.Steady, phases[^1]);
        Assert.True(CaretBlink.IsShown(phases[^1]));
        Assert.Equal(CaretBlink.Steady, phases[(int)(CaretBlink.StopAfterSeconds * 100) + 1]);

        // Typing (a new text) or moving the caret starts the blink again from shown.
        Assert.Equal(1, caret.Phase(field, text + "s", 5, 9.0));
        Assert.False(CaretBlink.IsShown(caret.Phase(field, text + "s", 5, 9.6)));
        Assert.Equal(1, caret.Phase(field, text + "s", 2, 10.0));
    }

    [Fact]
    public void Without_a_focused_field_there_is_no_caret_and_another_field_starts_afresh()
    {
        Assert.Equal(0, caret.Phase(null, null, 0, 1.0));
        Assert.Equal(0, caret.Phase(null, null, 0, 20.0));

        caret.Phase(field, "a", 1, 20.0);
        Assert.Equal(CaretBlink.Steady, caret.Phase(field, "a", 1, 30.0));
        Assert.Equal(1, caret.Phase(new object(), "a", 1, 30.0));
    }
}
