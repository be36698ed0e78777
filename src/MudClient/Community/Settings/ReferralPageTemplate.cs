using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>Template of the referral page, a view that covers the settings hub.</summary>
public static class ReferralPageTemplate
{
    public static Element Build(ClientContext context)
    {
        var page = new Panel("TuiguangPage", PanelLayout.Vertical)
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
        var view = new ReferralPage(context) { item = Row };
        page.Add(CommunityKit.Title("推广"));
        // Everything between the title and the way back scrolls as one, the list of players with it.
        var body = UiKit.ScrollingBody(page, "body", spacing: 14f);

        view.tuiguang_name = body.Add(UiKit.Text("tuiguang_name", ReferralPage.NamePrefix));
        view.tuiguang_number = body.Add(UiKit.Text("tuiguang_number", ReferralPage.NumberPrefix));

        view.plan = body.Add(UiKit.Column("plan", spacing: 10f));
        view.plan.Visible = false;
        view.tuiguang_input = CommunityKit.Field(view.plan, "tuiguang_input", "填写推广人（只能填写一次）", "推广人的账号");
        view.plan.Add(UiKit.Button("submit", "提交推广人", view.提交推广人, width: 260f));

        body.Add(UiKit.Button("mine", "查看我推广的玩家", view.GetMyTuiguang, width: 360f));
        view.tuiguang_name1 = body.Add(UiKit.Text("tuiguang_name1", ReferralPage.CountPrefix));
        view.tuiguang_number1 = body.Add(UiKit.Text("tuiguang_number1", ReferralPage.MoneyPrefix));

        var list = body.Add(UiKit.Column("cont", spacing: 8f));
        var header = Row();
        header.Name = "header";
        ((Label)header.Children[0]).Text = "玩家";
        ((Label)header.Children[1]).Text = "推广奖励";
        header.Background = Theme.InputFill;
        foreach (var heading in header.Children.OfType<Label>())
        {
            heading.Color = Theme.Accent;
        }
        list.Add(header);
        view.cont = list;

        view.fenye = body.Add(UiKit.Row("fenye"));
        view.fenye.Add(UiKit.Text("note", "只显示最近推广的前20位玩家", Theme.SmallTextSize, Theme.InkDim));

        page.Add(CommunityKit.Actions("actions", UiKit.Button("close", "返回", view.Close, width: 240f)));
        page.AddComponent(view);
        return page;
    }

    private static Panel Row()
    {
        var row = UiKit.Row("item", spacing: 12f, padding: 10f);
        row.Background = Theme.PanelFill;
        row.Add(UiKit.Text("userName")).Grow = 1f;
        row.Add(UiKit.Text("payNumber")).Width = 200f;
        return row;
    }
}
