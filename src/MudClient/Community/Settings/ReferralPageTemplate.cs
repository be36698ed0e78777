/*
 * Builds the referral view at the size of the settings hub and connects it to a ReferralPage. The
 * elements are created first, since the component needs them on construction, and the buttons get
 * their handlers last, once it exists. On start the component looks up only the referrer; the
 * referred players load when their button is tapped.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>Template of the referral page, a view that covers the settings hub.</summary>
public static class ReferralPageTemplate
{
    public static Element Build(ClientContext context)
    {
        var page = new Panel("ReferralPage", PanelLayout.Vertical)
        {
            Width = SettingsHubTemplate.Width,
            Height = SettingsHubTemplate.Height,
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.Center,
            Background = Theme.PopupFill,
            Border = Theme.Frame,
            Padding = 28f,
            Spacing = 14f,
        };
        page.AddComponent(new ScreenFit(SettingsHubTemplate.Width, SettingsHubTemplate.Height));
        page.Add(UiKit.Title("推广"));
        // Everything between the title and the way back scrolls as one, the list of players with it.
        var body = UiKit.ScrollingBody(page, "body", spacing: 14f);

        // Both labels begin with just their prefix; LoadReferrer rewrites prefix and value
        // together when the reply has them.
        var referrer = body.Add(UiKit.PlayerText("referrer", ReferralPage.NamePrefix));
        var reward = body.Add(UiKit.Text("reward", ReferralPage.NumberPrefix));

        var entry = body.Add(UiKit.Column("referrerEntry", spacing: 10f));
        // Hidden until the lookup answers: LoadReferrer shows the entry area when the reply is not
        // a success and hides it otherwise.
        entry.Visible = false;
        var input = CommunityKit.Field(entry, "referrerInput", "填写推广人（只能填写一次）", "推广人的账号");
        var submit = entry.Add(UiKit.Button("submit", "提交推广人", width: 260f));

        var mine = body.Add(UiKit.Button("mine", "查看我推广的玩家", width: 360f));
        var count = body.Add(UiKit.Text("referredCount", ReferralPage.CountPrefix));
        var earned = body.Add(UiKit.Text("earned", ReferralPage.MoneyPrefix));

        var list = body.Add(UiKit.Column("referredRows", spacing: 8f));
        var header = Row();
        header.Name = "header";
        ((Label)header.Children[0]).Text = "玩家";
        ((Label)header.Children[1]).Text = "推广奖励";
        header.Background = Theme.InputFill;
        foreach (var heading in header.Children.OfType<Label>())
        {
            heading.Color = Theme.Accent;
        }
        // The header must be the list's first child, as LoadReferredPlayers clears the list with
        // keep: 1 and would otherwise remove it on a reload.
        list.Add(header);

        var note = body.Add(UiKit.Row("pageNote"));
        // The 20 matches the pageSize that LoadReferredPlayers requests, so change both together.
        note.Add(UiKit.Text("note", "只显示最近推广的前20位玩家", Theme.SmallTextSize, Theme.InkDim));

        var close = UiKit.Button("close", "返回", width: 240f);
        page.Add(CommunityKit.Actions("actions", close));
        var view = page.AddComponent(new ReferralPage(context)
        {
            ReferrerEntry = entry,
            ReferrerLabel = referrer,
            RewardLabel = reward,
            ReferrerInput = input,
            ReferredCountLabel = count,
            EarnedLabel = earned,
            ReferredRows = list,
            RowTemplate = Row,
        });
        submit.Click += view.SubmitReferrer;
        mine.Click += view.LoadReferredPlayers;
        close.Click += view.Close;
        return page;
    }

    /// <summary>
    /// The child order is a contract: ReferralPage casts child 0 to a Label for the name and child
    /// 1 for the reward, and the header does the same. The fixed reward width keeps both columns
    /// aligned from row to row.
    /// </summary>
    private static Panel Row()
    {
        var row = UiKit.Row("item", spacing: 12f, padding: 10f);
        row.Background = Theme.PanelFill;
        row.Add(UiKit.PlayerText("userName")).Grow = 1f;
        row.Add(UiKit.Text("payNumber")).Width = 200f;
        return row;
    }
}
