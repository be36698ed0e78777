/*
 * Opens popups through a TestClient and checks the scene root's children, where a later sibling
 * lies on top. Each popup is paired with a dimming layer, and both change only as client.Advance
 * moves time, so the checks sit just before and just after each expected moment.
 */
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Ui;

public class PopupTests
{
    [Fact]
    public void Each_popup_has_its_own_dimming_layer_directly_behind_it()
    {
        var client = new TestClient();
        client.Panels.ShowMessage("一");
        client.Panels.ShowMessage("二");
        // Lets both openings finish, since opacity and scale are expected at their final value of
        // 1 below.
        client.Advance(0.5);

        var children = client.Scene.Root.Children;
        var popups = children.Where(c => c.GetComponent<Popup>() is not null).ToList();
        Assert.Equal(2, popups.Count);
        foreach (var popup in popups)
        {
            // The sibling just before the popup must be its own layer, not merely one with the
            // right name.
            var behind = children[popup.SiblingIndex - 1];
            Assert.Equal(PopupOpener.BackgroundName, behind.Name);
            Assert.Same(popup.GetComponent<Popup>()!.Background, behind);
            Assert.Equal(1f, behind.Opacity);
            Assert.Equal(1f, popup.Scale);
        }
        Assert.Equal("二", popups[1].Find<Label>("_Text")!.Text);
        Assert.Same(popups[1], children[^1]);
    }

    [Fact]
    public void A_closed_popup_is_held_until_the_destroy_delay_has_passed()
    {
        var client = new TestClient();
        client.Panels.Home.Open(); // no template: nothing opens, nothing breaks
        var panel = client.Context.Popups.Open(SystemPopupTemplate.Build);
        var popup = panel.GetComponent<Popup>()!;
        client.Advance(0.3);

        popup.Close();
        // At 0.45 after Close the panel is still held in its close state. At 0.55 it must be gone,
        // together with its layer.
        client.Advance(0.45);
        Assert.True(Element.Held(panel));
        Assert.Equal(Popup.CloseState, popup.State);

        client.Advance(0.1);
        Assert.False(Element.Held(panel));
        Assert.True(popup.Background!.IsDestroyed);
        Assert.DoesNotContain(client.Scene.Root.Children, c => c.Name == PopupOpener.BackgroundName);
    }

    [Fact]
    public void Opening_grows_from_zero_and_the_layer_fades_in_over_four_tenths_of_a_second()
    {
        var client = new TestClient();
        var panel = client.Context.Popups.Open(SystemPopupTemplate.Build);
        var layer = panel.GetComponent<Popup>()!.Background!;
        // No time has passed since Open, so these are the starting values of the animation.
        Assert.Equal(0f, panel.Scale);
        Assert.Equal(0f, layer.Opacity);

        client.Advance(0.2);
        // Halfway through the fade the range is wide on purpose, so the test does not fix the
        // easing curve. The next step reaches 0.45, past the end.
        Assert.InRange(layer.Opacity, 0.1f, 0.99f);
        client.Advance(0.25);
        Assert.Equal(1f, layer.Opacity);
        Assert.Equal(1f, panel.Scale);
    }
}
