/*
 * Follows the skill page from a received text message to its rows, buttons and sent commands. The
 * message text carries a prefix, an @ and a JSON payload; the first one opens the page in the home
 * panel, and later ones refill the same instance while it exists. Rows start with a header, so
 * skill entries begin at child 1. Closing hides the page before destroying it, and the tests step
 * time through that interval to see which instance a message reaches.
 */
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class SkillPageTests
{
    /// <summary>
    /// Mixes strings and numbers for exp, level and id, since the page has to accept both forms.
    /// </summary>
    private const string TwoSkills =
        """{"skill_list":[{"name":"太极拳","exp":1200,"level":"88","id":"taiji"},{"name":"基本轻功","exp":"30","level":5,"id":7}]}""";

    /// <summary>
    /// The payload is JSON inside a JSON string, so its quotes are escaped before it is embedded.
    /// </summary>
    private static string Skills(string payload) =>
        """{"code":"0","msg":"new_fskill@""" + payload.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"}";

    private static SkillPage Page(HomeFixture home) => home.Panels.SkillPage.Instance!.GetComponent<SkillPage>()!;

    /// <summary>
    /// Joins the cells of a row with bars, header included; a blank cell shows as nothing between
    /// bars, as in b||.
    /// </summary>
    private static List<string> Rows(SkillPage page) =>
        [.. page.Rows.Children.Select(r => string.Join("|", SkillPageTemplate.CellNames.Select(n => r.Find<Label>(n)!.Text)))];

    [Fact]
    public void A_skills_message_opens_the_page_in_the_home_panel_with_labelled_kinds_and_clickable_rows()
    {
        var home = new HomeFixture();

        home.Receive(Skills(TwoSkills));

        var page = Page(home);
        Assert.Same(home.Client.HomeScreen, page.Element.Parent);
        Assert.Equal(["武功|经验|等级", "太极拳|1200|88", "基本轻功|30|5"], Rows(page));
        var kinds = page.KindButtons.Children.Select(b => b.GetComponent<SkillKindButton>()!).ToList();
        Assert.Equal(20, kinds.Count);
        Assert.Equal(("内功", "force"), (kinds[0].Caption.Text, kinds[0].Kind));
        Assert.Equal(("其他", "basic"), (kinds[19].Caption.Text, kinds[19].Kind));

        // Child 2 is the second skill, whose numeric id 7 goes into the command. The kind button
        // sends a request for its kind instead.
        HomeFixture.Click(page.Rows.Children[2]);
        HomeFixture.Click(page.KindButtons.Children[8]);
        Assert.Equal(["chaski 7", "new_fskill sword"], home.Sent);
    }

    /// <summary>
    /// An empty or absent list clears down to the header. The entry without exp keeps its name but
    /// gets blank cells, and the valid entry after it is not added. A payload that does not parse
    /// leaves the earlier rows alone.
    /// </summary>
    [Theory]
    [InlineData("""{"skill_list":[]}""", new[] { "武功|经验|等级" })]
    [InlineData("""{"other":1}""", new[] { "武功|经验|等级" })]
    [InlineData("""{"skill_list":[{"name":"a","exp":1,"level":2},{"name":"b","level":3},{"name":"c","exp":1,"level":2}]}""", new[] { "武功|经验|等级", "a|1|2", "b||" })]
    [InlineData("not json", new[] { "武功|经验|等级", "太极拳|1200|88", "基本轻功|30|5" })]
    public void A_second_message_replaces_the_rows_below_the_header_and_stops_at_a_broken_entry(string payload, string[] rows)
    {
        var home = new HomeFixture();
        home.Receive(Skills(TwoSkills));
        var page = Page(home);

        home.Receive(Skills(payload));

        Assert.Same(page, Page(home));
        Assert.Equal(rows, Rows(page));
    }

    [Fact]
    public void A_row_without_an_id_sends_nothing_and_a_text_without_payload_keeps_the_rows()
    {
        var home = new HomeFixture();
        // The entry has no id, yet its row is still built and readable; only the click has no
        // command to send.
        home.Receive(Skills("""{"skill_list":[{"name":"a","exp":1,"level":2}]}"""));
        HomeFixture.Click(Page(home).Rows.Children[1]);
        Assert.Empty(home.Sent);

        // Without the @ there is no payload, so the rows are not replaced.
        home.Receive("""{"code":"0","msg":"new_fskill"}""");
        Assert.Equal(["武功|经验|等级", "a|1|2"], Rows(Page(home)));
    }

    [Fact]
    public void Close_fades_the_page_out_keeps_it_for_one_second_and_then_a_new_one_is_made()
    {
        var home = new HomeFixture();
        home.Receive(Skills(TwoSkills));
        var page = Page(home);

        // Times after Close: partly faded at 0.1 s, hidden at 0.25 s, still the same instance at
        // 0.9 s, destroyed at 1.1 s. The message at 0.9 s refills the closing page but does not
        // stop its removal.
        page.Close();
        home.Client.Advance(0.1);
        Assert.True(page.Element.Visible);
        Assert.InRange(page.Element.Opacity, 0.01f, 0.99f);
        home.Client.Advance(0.15);
        Assert.False(page.Element.Visible);
        home.Client.Advance(0.65);
        home.Receive(Skills("""{"skill_list":[]}"""));
        Assert.Same(page, Page(home));
        Assert.Single(Rows(page));

        home.Client.Advance(0.2);
        Assert.True(page.Element.IsDestroyed);
        Assert.Null(home.Panels.SkillPage.Instance);

        // Once the old instance is gone, the next message builds a new, visible page, and just one
        // remains on the home screen.
        home.Receive(Skills(TwoSkills));
        Assert.NotSame(page, Page(home));
        Assert.True(Page(home).Element.Visible);
        Assert.Single(home.Client.HomeScreen.Children, c => c.Name == "SkillPage");
    }

    [Fact]
    public void The_table_relabels_the_kind_buttons_every_frame_and_only_those_the_page_has()
    {
        var home = new HomeFixture();
        home.Panels.SkillPage.Open();
        // Opening an already open page does not add a second one.
        home.Panels.SkillPage.Open();
        Assert.Single(home.Client.HomeScreen.Children, c => c.Name == "SkillPage");
        var page = Page(home);
        // Cutting the buttons to three shows that the relabelling goes by the buttons present and
        // does not create the rest.
        page.KindButtons.DestroyChildren(keep: 3);
        var third = page.KindButtons.Children[2].GetComponent<SkillKindButton>()!;
        // This label is overwritten by the table on the next frame, so a kind button cannot be
        // relabelled lastingly through Show alone.
        third.Show("别的", "other");

        home.Client.Advance(1.0 / 60);

        Assert.Equal(3, page.KindButtons.Children.Count);
        Assert.Equal(("拳脚", "unarmed"), (third.Caption.Text, third.Kind));
    }
}
