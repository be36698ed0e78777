using MudClient.Core;

namespace MudClient.Community;

/// <summary>
/// Backend requests of the community pages: all go to the backend base with the JSON content type and the
/// login token. Their replies go through the owner overloads of <see cref="Backend"/>, which drop a reply that
/// arrives after its panel was destroyed.
/// </summary>
internal static class CommunityBackend
{
    public static BackendRequest Get(ClientContext context, string path) =>
        BackendRequest.Get(context.Settings.IpJeecg, path, ContentHeader.BackendJson, context.SessionState.Token);

    public static BackendRequest Post(ClientContext context, string path) =>
        BackendRequest.Post(context.Settings.IpJeecg, path, ContentHeader.BackendJson, context.SessionState.Token);
}
