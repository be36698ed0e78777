using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>
/// The referral page: names the player's referrer (once), shows that referrer and the reward earned for them,
/// and lists the players this player has brought in. It lives inside the settings hub as a view.
/// </summary>
#pragma warning disable CS8981 // the page keeps the name the game's panels give it
public sealed class ReferralPage(ClientContext context) : Component
#pragma warning restore CS8981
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
    public Panel plan = null!;
    public Label tuiguang_name = null!;
    public Label tuiguang_number = null!;
    public TextInput tuiguang_input = null!;
    public Label tuiguang_name1 = null!;
    public Label tuiguang_number1 = null!;

    /// <summary>The referred players; child 0 is the header row and stays.</summary>
    public Element cont = null!;

    /// <summary>Area of the list's page note; only the first page is ever requested.</summary>
    public Panel fenye = null!;

    /// <summary>One referred player: child 0 the name, child 1 the reward.</summary>
    public Func<Element> item = null!;

    private string UserName => context.Preferences.GetString(PreferenceKeys.UserName);

    private string GameName => context.SessionState.Server?.Name ?? string.Empty;

    /// <summary>Loads the referrer; without one, the entry area shows.</summary>
    public void GetDate()
    {
        var request = CommunityBackend.Get(context, LookupPath).Query("userName", UserName).Query("gameName", GameName);
        context.Backend.Send(this, request, reply =>
        {
            if (!reply.IsSuccess)
            {
                plan.Visible = true;
                return;
            }
            plan.Visible = false;
            var result = reply.Result as JsonObject;
            if (!Records.TryText(result, "tuiName", out var name))
            {
                return;
            }
            tuiguang_name.Text = NamePrefix + name;
            if (Records.TryText(result, "payNumber", out var pay))
            {
                tuiguang_number.Text = NumberPrefix + pay;
            }
        });
    }

    /// <summary>Submits the typed referrer, then looks the referrer up again and shows the backend's answer.</summary>
    public void 提交推广人()
    {
        if (tuiguang_input.Text.Length == 0)
        {
            context.Panels.ShowMessage(EnterReferrer);
            return;
        }
        var request = CommunityBackend.Post(context, AddPath)
            .Member("gameName", GameName)
            .Member("tuiName", tuiguang_input.Text)
            .Member("userName", UserName)
            .Member("payNumber", 0);
        context.Backend.Send(this, request, reply =>
        {
            GetDate();
            context.Backend.ShowMessage(reply);
        });
    }

    /// <summary>Loads the first page of referred players under the header row.</summary>
    public void GetMyTuiguang()
    {
        cont.DestroyChildren(keep: 1);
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
            tuiguang_name1.Text = CountPrefix + total;
            tuiguang_number1.Text = MoneyPrefix + money;
            foreach (var record in Records.Items(result!["records"]))
            {
                if (!Records.TryText(record, "userName", out var name) || !Records.TryText(record, "payNumber", out var pay))
                {
                    return;
                }
                var row = cont.Add(item());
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

    protected override void Start() => GetDate();
}
