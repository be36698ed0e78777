using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The inventory popup: one bag page from code "501", a button per kind of item with its summed count, page
/// buttons and a back button. While open it shows the home screen's message log view, so answers to item
/// actions stay readable. Escape goes back as the back button does, so the log view always comes home.
/// </summary>
public sealed partial class Inventory(ClientContext context) : Component, IRefreshedPage, IKeyTarget
{
    public const string BackLabel = "返回";
    public const string PreviousPage = "上一页";
    public const string NextPage = "下一页";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required Label Title { get; init; }

    /// <summary>Holds the item buttons.</summary>
    public required Element Items { get; init; }

    /// <summary>Holds the back button and the page buttons.</summary>
    public required Element PageButtons { get; init; }

    /// <summary>Template of every button of the popup, carrying an <see cref="ActionButton"/>.</summary>
    public required Func<Button> ButtonTemplate { get; init; }

    /// <summary>The shown page of the shown owner's bag, asked for again after other commands.</summary>
    public string RefreshCommand => ActionButton.BagCommand + " " + Json.Decimal(Page) + " " + UserId;

    public bool IsOwnRequest(string command) => ActionButton.IsBagRequest(command);

    /// <summary>Where the borrowed log view is shown inside the popup.</summary>
    public required Element LogPlace { get; init; }

    /// <summary>The page shown, as the server numbers it.</summary>
    public int Page { get; private set; } = 1;

    /// <summary>The user id the bag refresh command names.</summary>
    public string UserId { get; private set; } = string.Empty;

    /// <summary>The grouping key of an item: its command without any "#" followed by digits.</summary>
    public static string GroupingKey(string command) => InstanceTag().Replace(command, string.Empty);

    /// <summary>Rebuilds the popup from a "501"; a malformed member ends the rebuild there, keeping what was built.</summary>
    public void ShowBagPage(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        BorrowLog();
        Clear();
        var back = ActionButtonFill.Label(ButtonTemplate(), BackLabel);
        PageButtons.Insert(0, back);
        back.Click += Back;

        if (message["data"] is not JsonArray data ||
            !Json.TryInt(Json.Text(message, "page"), out var pageNumber))
        {
            return;
        }
        Page = pageNumber;
        if (Json.Text(message, "userid") is not { } owner)
        {
            return;
        }
        UserId = owner;
        if (Json.Text(message, "title") is not { } title)
        {
            return;
        }
        Title.Text = title.Replace(ActionButton.LineBreakMarker, "\n", StringComparison.Ordinal);

        // Merged items in the order their keys first appear: the first entry's name, command and number as
        // written; the sum replaces that number once a second entry with the same key is added. Each number is a
        // 32-bit integer, the sum is kept in 64 bits so that large stacks never wrap round to a negative count.
        var items = new List<(string Name, string Command, string Count, long? Sum)>();
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var node in data)
        {
            var entry = node as JsonObject;
            if (Json.Text(entry, "name") is not { } name || Json.Text(entry, "cmd") is not { } cmd)
            {
                return;
            }
            if (name is PreviousPage or NextPage)
            {
                PageButtons.Add(ActionButtonFill.Fill(ButtonTemplate(), name, cmd));
                continue;
            }
            if (Json.Text(entry, "number") is not { } number)
            {
                return;
            }
            var key = GroupingKey(cmd);
            if (!byKey.TryGetValue(key, out var index))
            {
                byKey.Add(key, items.Count);
                items.Add((name, cmd, number, null));
                continue;
            }
            var item = items[index];
            if (item.Sum is not { } sum)
            {
                if (!Json.TryInt(item.Count, out var first))
                {
                    return;
                }
                sum = first;
            }
            if (!Json.TryInt(number, out var more))
            {
                return;
            }
            sum += more;
            items[index] = item with { Count = sum.ToString(CultureInfo.InvariantCulture), Sum = sum };
        }
        foreach (var (name, command, count, _) in items)
        {
            Items.Add(ActionButtonFill.Fill(ButtonTemplate(), name + "[" + count + "]", command));
        }
    }

    /// <summary>Removes every button of both containers.</summary>
    public void Clear()
    {
        Items.DestroyChildren();
        PageButtons.DestroyChildren();
    }

    /// <summary>Closes the popup, stops the bag refresh and hands the log view back to the home screen.</summary>
    public void Back()
    {
        Element.GetComponent<Popup>()?.Close();
        context.Panels.Inventory.Forget(Element);
        context.Panels.Home.Held<CommandPanel>()?.ApplyMapLayout();
    }

    public bool OnKey(PageKey key)
    {
        if (key is not PageKey.Escape)
        {
            return false;
        }
        Back();
        return true;
    }

    private void BorrowLog()
    {
        if (context.Panels.Home.Held<CommandPanel>()?.LogView is not { IsDestroyed: false } view)
        {
            return;
        }
        LogPlace.Add(view);
        CommandPanel.FillContainer(view);
    }

    [GeneratedRegex("#[0-9]+", RegexOptions.CultureInvariant)]
    private static partial Regex InstanceTag();
}
