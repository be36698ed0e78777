using System.Text;
using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The news popup: a body text and the titles of the newest announcements from the backend. A title shows its
/// announcement; asked through <see cref="RequestNewest"/>, the newest one replaces the welcome notice on arrival.
/// </summary>
public sealed class News(ClientContext context) : Component
{
    public const string ListPath = "/jeecg-boot/mud/mudNews/list?column=createTime&order=desc&pageNo=1&pageSize=20";
    public const string UpdateHeading = "更新如下：\n";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // Every Refresh sends a request. A reply rebuilds the list unless a newer reply already did, so however
    // the replies interleave each announcement is listed once.
    private int requestsSent;
    private int listShown;

    // Whether the newest announcement replaces the welcome notice as soon as the list arrives.
    private bool showNewest;

    public required Label Body { get; init; }

    /// <summary>Holds the title buttons.</summary>
    public required Element Titles { get; init; }

    /// <summary>Template of a title button, carrying an <see cref="ActionButton"/> with no command.</summary>
    public required Func<Button> TitleTemplate { get; init; }

    /// <summary>The fixed notice shown until an announcement is chosen.</summary>
    public static string WelcomeNotice(string playerGroup, string contact)
    {
        var text = new StringBuilder()
            .Append("欢迎各位少侠来到江湖！\n")
            .Append("初入江湖的新人请加入玩家群，游戏中遇到的问题在群里都能得到解答，群里还会发放新手福利。\n")
            .Append("服务器时常遭到攻击，其间可能无法连接，还请耐心等待恢复。\n")
            .Append("江湖广阔，怎么闯荡全凭少侠心意。\n")
            .Append("论坛置顶帖有新手指南和各门派的拜师攻略，不妨先去看看。\n")
            .Append("登录界面会为未注册的账号自动注册，新玩家只需点击确认即可。\n")
            .Append("发现游戏漏洞并反馈者，必有重谢。");
        if (playerGroup.Length > 0)
        {
            text.Append("\n玩家群：").Append(playerGroup);
        }
        if (contact.Length > 0)
        {
            text.Append("\n联系方式：").Append(contact);
        }
        return text.ToString();
    }

    /// <summary>"createTime", the update heading, then "info"; null when either is missing.</summary>
    public static string? BodyText(JsonObject? record) =>
        Json.Text(record, "createTime") is { } time && Json.Text(record, "info") is { } info ? time + UpdateHeading + info : null;

    /// <summary>Shows the welcome notice, clears the titles and asks the backend for the list.</summary>
    public void Refresh()
    {
        Body.Text = WelcomeNotice(context.Settings.PlayerGroup, context.Settings.AdminContact);
        Titles.DestroyChildren();
        var request = ++requestsSent;
        context.Backend.Send(
            BackendRequest.Get(context.Settings.IpJeecg, ListPath, ContentHeader.BackendJson),
            reply => OnList(request, reply));
    }

    /// <summary>From now on the newest announcement replaces the welcome notice on arrival; asks for the list again.</summary>
    public void RequestNewest()
    {
        showNewest = true;
        Refresh();
    }

    /// <summary>Destroys the popup at once.</summary>
    public void Close() => Element.Destroy();

    protected override void Start() => Refresh();

    private void OnList(int request, BackendReply reply)
    {
        if (Element.IsDestroyed)
        {
            return;
        }
        if (!reply.IsSuccess)
        {
            // An older request's failure is moot while a newer one is on its way.
            if (request == requestsSent)
            {
                context.Backend.ShowFailure(reply);
            }
            return;
        }
        if (request < listShown || (reply.Result as JsonObject)?["records"] is not JsonArray records)
        {
            return;
        }
        listShown = request;
        Titles.DestroyChildren();
        if (records.Count > 0 && showNewest)
        {
            if (BodyText(records[0] as JsonObject) is not { } newest)
            {
                return;
            }
            Body.Text = newest;
        }
        foreach (var node in records)
        {
            var record = node as JsonObject;
            if (Json.Text(record, "title") is not { } title)
            {
                return;
            }
            var button = Titles.Add(ActionButtonFill.Fill(TitleTemplate(), title, string.Empty));
            button.Click += () => ShowRecord(record);
        }
    }

    private void ShowRecord(JsonObject? record)
    {
        if (BodyText(record) is { } body)
        {
            Body.Text = body;
        }
    }
}
