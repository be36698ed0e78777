/*
 * Checks how a PanelSlot opens, holds and forgets its panel, using the slots of a TestClient's
 * PanelRegistry. Templates are registered first, since Open builds the panel from them. The last
 * test walks the registry by reflection to check the templates set at start-up.
 */
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Core;

public class PanelRegistryTests
{
    [Fact]
    public void Closing_a_popup_keeps_it_as_the_instance_until_it_is_destroyed_while_a_plain_panel_goes_at_once()
    {
        var client = new TestClient();
        var slot = client.Panels.News;
        slot.Register(() => new Panel("news"));
        var popup = slot.Open()!;

        slot.Close();
        Assert.Same(popup, slot.Instance);
        Assert.True(slot.IsHeld);
        // A closed popup stays held until time passes, so the clock must be advanced before the
        // slot reads as empty.
        client.Advance(1.0);
        Assert.False(slot.IsHeld);

        var login = client.Panels.Login;
        login.Close();
        Assert.True(client.Login.IsDestroyed);
        Assert.Null(login.Instance);
    }

    [Fact]
    public void Only_the_instance_itself_is_forgotten_and_a_single_slot_keeps_its_held_page()
    {
        var client = new TestClient();
        var skills = client.Panels.SkillPage;
        skills.Register(() => new Panel("skills"));
        var page = skills.Open()!;

        Assert.Same(page, skills.Open());
        Assert.Same(client.HomeScreen, page.Parent);
        // Forgetting a foreign panel must not clear the slot, so a late call cannot drop a newer
        // page.
        skills.Forget(new Panel("other"));
        Assert.Same(page, skills.Instance);
        skills.Forget(page);
        Assert.Null(skills.Instance);
        Assert.NotSame(page, skills.Open());
    }

    [Fact]
    public void After_start_up_every_panel_that_opens_from_a_template_has_one()
    {
        var panels = new TestClient().Panels;
        // Reflection picks up each public PanelSlot property, so a newly added slot without a
        // template fails here.
        var slots = typeof(PanelRegistry).GetProperties()
            .Where(p => p.PropertyType == typeof(PanelSlot))
            .Select(p => (PanelSlot)p.GetValue(panels)!)
            .ToList();

        Assert.Contains(panels.GamePopup, slots);
        Assert.Equal([panels.Login, panels.Home], slots.Where(s => s.Template is null));
    }
}
