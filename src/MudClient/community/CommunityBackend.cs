using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>
/// Backend requests of the community pages: all go to the backend base with the JSON content type and the
/// login token, and a reply that arrives after its panel was destroyed is dropped.
/// </summary>
internal static class CommunityBackend
{
    public static BackendRequest Get(ClientContext context, string path) =>
        BackendRequest.Get(context.ConfigData.ip_jeecg, path, ContentHeader.JeecgJson, context.ConfigData.Token);

    public static BackendRequest Post(ClientContext context, string path) =>
        BackendRequest.Post(context.ConfigData.ip_jeecg, path, ContentHeader.JeecgJson, context.ConfigData.Token);

    /// <summary>Calls <paramref name="onReply"/> with any envelope, while <paramref name="owner"/> still lives.</summary>
    public static void Send(ClientContext context, Component owner, BackendRequest request, Action<BackendReply> onReply) =>
        context.Backend.Send(request, reply =>
        {
            if (!owner.Element.IsDestroyed)
            {
                onReply(reply);
            }
        });

    /// <summary>Calls <paramref name="onSuccess"/> for code "200"; another code shows the reply's "message".</summary>
    public static void Request(ClientContext context, Component owner, BackendRequest request, Action<BackendReply> onSuccess) =>
        Send(context, owner, request, reply =>
        {
            if (reply.IsSuccess)
            {
                onSuccess(reply);
            }
            else
            {
                context.Backend.ShowFailure(reply);
            }
        });
}
