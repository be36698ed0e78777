using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account.Servers;

/// <summary>The server-selection popup: one button per game server the backend lists, newest first.</summary>
public sealed class ServerSelection(ClientContext context) : Component
{
    /// <summary>The first page of ten, newest first; the query is fixed.</summary>
    public const string ListPath = "/jeecg-boot/mud/mudGameList/list?column=createTime&order=desc&pageNo=1&pageSize=10";

    /// <summary>A server kept off the list.</summary>
    public const string HiddenServer = "云梦侠踪";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The list: its children are the server buttons.</summary>
    public required Panel List { get; init; }

    /// <summary>Builds the button of one server.</summary>
    public required Func<ServerRecord, ServerListButton> ButtonTemplate { get; init; }

    /// <summary>Requests the server list and appends one button per usable record.</summary>
    public void LoadList()
    {
        var session = context.SessionState;
        var request = BackendRequest.Get(context.Settings.IpJeecg, ListPath, ContentHeader.BackendJson, session.Token);
        context.Backend.Request(this, request, reply => Fill(reply.Result));
    }

    private void Fill(JsonNode? result)
    {
        if (result is not JsonObject page || page["records"] is not JsonArray records)
        {
            return;
        }
        foreach (var node in records)
        {
            if (ServerRecord.Read(node) is not { } record || record.Name == HiddenServer)
            {
                continue;
            }
            List.Add(ButtonTemplate(record).Element);
        }
    }
}
