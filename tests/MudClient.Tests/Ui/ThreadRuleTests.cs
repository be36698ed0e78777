using MudClient.Ui;

namespace MudClient.Tests.Ui;

public sealed class ThreadRuleTests
{
    // A thread of its own: a pool task may run on the very thread that waits for it.
    private static T OnOtherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

#if DEBUG
    [Fact]
    public void A_claimed_loop_refuses_scene_changes_from_another_thread()
    {
        var scene = new Scene(new MainLoop(new ManualClock()));
        var label = scene.Root.Add(new Label("caption"));
        scene.Loop.ClaimThread();
        label.Text = "on the loop's thread";

        var change = OnOtherThread(() => Record.Exception(() => label.Text = "from a worker"));
        var join = OnOtherThread(() => Record.Exception(() => scene.Root.Add(new Label("late"))));

        Assert.IsType<InvalidOperationException>(change);
        Assert.IsType<InvalidOperationException>(join);
        Assert.Equal("on the loop's thread", label.Text);
    }
#endif

    [Fact]
    public void Elements_outside_the_live_scene_may_be_built_anywhere()
    {
        var scene = new Scene(new MainLoop(new ManualClock()));
        scene.Loop.ClaimThread();

        var built = OnOtherThread(() =>
        {
            var panel = new Panel("row");
            panel.Add(new Label("caption") { Text = "built off the loop" });
            return panel;
        });
        scene.Root.Add(built);

        Assert.Equal("built off the loop", ((Label)built.Find("caption")!).Text);
    }
}
