/*
 * Covers two ways of switching what is visible: ViewManager, which fades one view in or out, and
 * WindowSwitcher, which shows one of several windows. In the live scene a fade progresses as
 * client.Advance moves time, while a detached view changes at once.
 */
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Ui;

public class ViewManagerTests
{
    [Fact]
    public void Show_fades_a_view_in_and_hide_fades_it_out_then_hides_it()
    {
        var client = new TestClient();
        var view = client.Scene.Root.Add(new Panel("view") { Visible = false });
        var manager = ViewManager.Of(view);

        // Show makes the view visible immediately and the opacity follows. Hide works the other
        // way round: the view stays visible until its fade is over.
        manager.Show();
        Assert.True(view.Visible);
        client.Advance(0.15);
        Assert.InRange(view.Opacity, 0.1f, 0.99f);
        client.Advance(0.2);
        Assert.Equal(1f, view.Opacity);

        manager.Hide();
        client.Advance(0.1);
        Assert.True(view.Visible);
        client.Advance(0.15);
        Assert.False(view.Visible);
        Assert.Equal(0f, view.Opacity);
        Assert.False(manager.IsShown);
    }

    [Fact]
    public void Hiding_while_the_show_runs_stops_the_show_so_the_view_ends_hidden()
    {
        var client = new TestClient();
        var view = client.Scene.Root.Add(new Panel("view"));
        var manager = ViewManager.Of(view);

        manager.Show();
        client.Advance(0.1);
        manager.Hide();
        // Half a second outlasts either fade, so a show still running would have brought the
        // opacity back up by now.
        client.Advance(0.5);

        Assert.False(view.Visible);
        Assert.Equal(0f, view.Opacity);
        // Of must return the same manager for a view, so that a later caller's Hide can stop an
        // earlier Show.
        Assert.Same(manager, ViewManager.Of(view));
    }

    [Fact]
    public void A_view_outside_the_live_scene_takes_its_end_state_at_once()
    {
        var view = new Panel("detached");
        var manager = ViewManager.Of(view);

        manager.Hide();
        Assert.False(view.Visible);
        manager.Show();
        Assert.True(view.Visible);
        Assert.Equal(1f, view.Opacity);
    }

    [Fact]
    public void The_window_switcher_shows_one_window_and_reports_only_real_changes()
    {
        var root = new Panel("tabs");
        var switcher = root.AddComponent(new WindowSwitcher());
        for (var i = 0; i < 3; i++)
        {
            // Add returns the panel, so each window is both a child of the root and known to the
            // switcher.
            switcher.AddWindow(root.Add(new Panel("w" + i)));
        }
        var reported = new List<int>();
        switcher.WindowChanged += reported.Add;

        // Only the first call changes anything. The second repeats the current index, while 3 is
        // one past the last window and -1 lies below the first; both are ignored without an
        // exception.
        switcher.ShowWindow(1);
        switcher.ShowWindow(1);
        switcher.ShowWindow(3);
        switcher.ShowWindow(-1);

        Assert.Equal([1], reported);
        Assert.Equal(1, switcher.CurrentWindowIndex);
        Assert.Equal([false, true, false], switcher.Windows.Select(w => w.Visible));
    }
}
