/*
 * Opens a popup frame of 680 by 1100, resizes the scene smaller and then larger, and reads the
 * panel's size after a loop tick each time.
 */
using MudClient.Ui;

namespace MudClient.Tests.Ui;

public class ScreenFitTests
{
    [Fact]
    public void A_popup_keeps_its_size_where_there_is_room_and_shrinks_with_the_window()
    {
        var clock = new ManualClock();
        var scene = new Scene(new MainLoop(clock));
        var popups = new PopupOpener(scene);
        var panel = popups.Open(() => UiKit.PopupFrame("p", 680f, 1100f, out _));
        var layer = scene.Root.Children.Single(c => c.Name == PopupOpener.BackgroundName);

        scene.Loop.Tick();
        Assert.Equal((680f, 1100f), (panel.Width, panel.Height));

        scene.Resize(555f, 416f);
        scene.Loop.Tick();
        // The margin is taken off both sides, hence twice per dimension.
        Assert.Equal((555f - (2 * ScreenFit.DefaultMargin), 416f - (2 * ScreenFit.DefaultMargin)), (panel.Width, panel.Height));

        scene.Resize(2773f, 1560f);
        scene.Loop.Tick();
        // Growing back to full size needs the wanted size to be kept, not the shrunken one.
        Assert.Equal((680f, 1100f), (panel.Width, panel.Height));
        Assert.Equal((null, null), (layer.Width, layer.Height)); // the dimming layer stretches over any canvas
    }
}
