using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>
/// The referral page: names the player's referrer (once), shows that referrer and the reward earned for them,
/// and lists the players this player has brought in. It lives inside the settings hub as a view.
/// </summary>
public sealed class ReferralPage(ClientContext context) : Component
{
    public const string LookupPath = "/jeecg-boot/mud/mudTuiguang/getTuiguangByUserName";
    public const string AddPath = "/jeecg-boot/mud/mudTuiguang/add";
    public const string ListPath = "/jeecg-boot/mud/mudTuiguang/listMud";
    public const string NamePrefix = "我的推广人： ";
    public const string NumberPrefix = "对推广人贡献的推广奖励： ";
    public const string CountPrefix = "已经推广的玩家数量：： ";
    public const string MoneyPrefix = "已经获取的的推广奖励 ： ";
    public const string EnterReferrer = "请输入推广人";

    /// <summary>Seconds between hiding the page and removing it.</summary>
    public const double RemoveDelay = 1.0;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The area for entering a referrer, shown only while the player has none.</summary>
    public required Element ReferrerEntry { get; init; }

    /// <summary>"我的推广人：" and the referrer's name.</summary>
    public required Label ReferrerLabel { get; init; }

    /// <summary>The reward earned for the referrer.</summary>
    public required Label RewardLabel { get; init; }

    public required TextInput ReferrerInput { get; init; }

    /// <summary>How many players this player has brought in.</summary>
    public required Label ReferredCountLabel { get; init; }

    /// <summary>The reward this player has earned by them.</summary>
    public required Label EarnedLabel { get; init; }

    /// <summary>The referred players; child 0 is the header row and stays.</summary>
    public required Element ReferredRows { get; init; }

    /// <summary>One referred player: child 0 the name, child 1 the reward.</summary>
    public required Func<Element> RowTemplate { get; init; }

    private string UserName => context.Preferences.GetString(PreferenceKeys.UserName);

    private string GameName => context.SessionState.Server?.Name ?? string.Empty;

    /// <summary>Loads the referrer; without one, the entry area shows.</summary>
    public void LoadReferrer()
    {
        var request = CommunityBackend.Get(context, LookupPath).Query("userName", UserName).Query("gameName", GameName);
        context.Backend.Send(this, request, reply =>
        {
            if (!reply.IsSuccess)
            {
                ReferrerEntry.Visible = true;
                return;
            }
            ReferrerEntry.Visible = false;
            var result = reply.Result as JsonObject;
            if (!Records.TryText(result, "tuiName", out var name))
            {
                return;
            }
            ReferrerLabel.Text = NamePrefix + name;
            if (Records.TryText(result, "payNumber", out var pay))
            {
                RewardLabel.Text = NumberPrefix + pay;
            }
        });
    }

    /// <summary>Submits the typed referrer, then looks the referrer up again and shows the backend's answer.</summary>
    public void SubmitReferrer()
    {
        if (ReferrerInput.Text.Length == 0)
        {
            context.Panels.ShowMessage(EnterReferrer);
            return;
        }
        var request = CommunityBackend.Post(context, AddPath)
            .Member("gameName", GameName)
            .Member("tuiName", ReferrerInput.Text)
            .Member("userName", UserName)
            .Member("payNumber", 0);
        context.Backend.Send(this, request, reply =>
        {
            LoadReferrer();
            context.Backend.ShowMessage(reply);
        });
    }

    /// <summary>Loads the first page of referred players under the header row.</summary>
    public void LoadReferredPlayers()
    {
        ReferredRows.DestroyChildren(keep: 1);
        var request = CommunityBackend.Get(context, ListPath)
            .Query("tuiName", UserName)
            .Query("gameName", GameName)
            .Query("order", "desc")
            .Query("pageNo", "1")
            .Query("pageSize", "20");
        context.Backend.Request(this, request, reply =>
        {
            var result = reply.Result as JsonObject;
            if (!Records.TryText(result, "total", out var total) || !Records.TryText(result, "money", out var money))
            {
                return;
            }
            ReferredCountLabel.Text = CountPrefix + total;
            EarnedLabel.Text = MoneyPrefix + money;
            foreach (var record in Records.Items(result!["records"]))
            {
                if (!Records.TryText(record, "userName", out var name) || !Records.TryText(record, "payNumber", out var pay))
                {
                    return;
                }
                var row = ReferredRows.Add(RowTemplate());
                ((Label)row.Children[0]).Text = name;
                ((Label)row.Children[1]).Text = pay;
            }
        });
    }

    /// <summary>Hides the page at once and removes it a second later.</summary>
    public void Close()
    {
        ViewManager.Of(Element).Hide();
        Delay(RemoveDelay, Element.Destroy);
    }

    protected override void Start() => LoadReferrer();
}
