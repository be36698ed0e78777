/*
 * Checks how TextSize steps through its percentages, stores them in the preferences and raises
 * Changed. An in-memory store stands behind each instance, so the tests can compare the current
 * percentage with what was saved.
 */
using MudClient.Core;
using MudClient.Platform;

namespace MudClient.Tests.Core;

public class TextSizeTests
{
    [Fact]
    public void Steps_go_up_and_down_within_the_range_and_each_change_is_stored_and_announced()
    {
        var prefs = new MemoryPreferenceStore();
        var size = new TextSize(prefs);
        var announced = new List<int>();
        size.Changed += announced.Add;

        Assert.Equal(TextSize.Normal, size.Percent);
        size.Larger();
        size.Larger();
        Assert.Equal(125, size.Percent);
        Assert.Equal(125, prefs.GetInt(PreferenceKeys.FontSize));
        // Ten more calls go well past the top step, so the surplus ones must change nothing.
        for (var i = 0; i < 10; i++)
        {
            size.Larger();
        }
        Assert.Equal(200, size.Percent);
        Assert.False(size.CanGrow);
        size.Reset();
        for (var i = 0; i < 10; i++)
        {
            size.Smaller();
        }
        Assert.Equal(80, size.Percent);
        Assert.False(size.CanShrink);
        // Calls at either limit announce nothing: twelve calls to Larger give five entries, Reset
        // gives the 100, and ten calls to Smaller give two.
        Assert.Equal([110, 125, 150, 175, 200, 100, 90, 80], announced);
    }

    [Fact]
    public void A_size_between_steps_moves_to_the_next_step_either_way()
    {
        // 130 lies between the steps 125 and 150, so growing gives 150 and shrinking gives 125.
        var size = new TextSize(new MemoryPreferenceStore(), startFactor: 1.3f);

        Assert.Equal(130, size.Percent);
        size.Larger();
        Assert.Equal(150, size.Percent);
        size.Set(130);
        size.Smaller();
        Assert.Equal(125, size.Percent);
    }

    [Theory]
    [InlineData(0, null, 100)] // nothing stored: normal
    [InlineData(150, null, 150)] // the stored size
    [InlineData(150, 1.2f, 120)] // the start-up option wins, and is stored
    [InlineData(150, 5f, 200)] // kept within the range
    [InlineData(30, null, 80)]
    public void The_start_size_comes_from_the_option_else_the_preferences(int stored, float? option, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        // Zero stands for an empty store, so the key is left unset.
        if (stored != 0)
        {
            prefs.SetInt(PreferenceKeys.FontSize, stored);
        }

        var size = new TextSize(prefs, option);

        Assert.Equal(expected, size.Percent);
        // Without an option the store is not rewritten: a stored 30 shows as 80 but stays 30. With
        // an option the limited value is saved, so 5f stores 200.
        Assert.Equal(option is null ? stored : expected, prefs.GetInt(PreferenceKeys.FontSize));
    }
}
