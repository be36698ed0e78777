using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Sends backend requests and delivers their replies on the main loop. No reply, or a body that is not an
/// envelope with "code", changes nothing. A failure is shown in the system popup unless the caller handles it.
/// A request made for a panel can name the panel's component as its owner: a reply that arrives after that
/// panel was destroyed is then dropped.
/// </summary>
public sealed class Backend(ClientContext context)
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Calls <paramref name="onReply"/> with any envelope that arrives, success or not.</summary>
    public void Send(BackendRequest request, Action<BackendReply> onReply)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        context.Http.Send(request.Build(), response =>
        {
            if (response is null)
            {
                context.Log.Warn($"No reply from {request.Method} {request.AddressWithoutQuery}");
                return;
            }
            if (BackendReply.Parse(response.Body) is { } reply)
            {
                onReply(reply);
            }
        });
    }

    /// <summary>Calls <paramref name="onSuccess"/> for code "200"; any other code shows the reply's "message".</summary>
    public void Request(BackendRequest request, Action<BackendReply> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Send(request, reply => OnSuccessOrShow(reply, onSuccess));
    }

    /// <summary><see cref="Send(BackendRequest, Action{BackendReply})"/>, while <paramref name="owner"/>'s element lives.</summary>
    public void Send(Component owner, BackendRequest request, Action<BackendReply> onReply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onReply);
        Send(request, reply =>
        {
            if (owner.Element is { IsDestroyed: false })
            {
                onReply(reply);
            }
        });
    }

    /// <summary><see cref="Request(BackendRequest, Action{BackendReply})"/>, while <paramref name="owner"/>'s element lives.</summary>
    public void Request(Component owner, BackendRequest request, Action<BackendReply> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Send(owner, request, reply => OnSuccessOrShow(reply, onSuccess));
    }

    public void ShowFailure(BackendReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        context.ConfigData.Entiy?.OpenSystemPrefab(reply.Message);
    }

    private void OnSuccessOrShow(BackendReply reply, Action<BackendReply> onSuccess)
    {
        if (reply.IsSuccess)
        {
            onSuccess(reply);
        }
        else
        {
            ShowFailure(reply);
        }
    }
}
