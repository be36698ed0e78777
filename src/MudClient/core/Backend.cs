namespace MudClient.Core;

/// <summary>
/// Sends backend requests and delivers their replies on the main loop. No reply, or a body that is not an
/// envelope with "code", changes nothing. A failure is shown in the system popup unless the caller handles it.
/// </summary>
public sealed class Backend(ClientContext context)
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>
    /// Calls <paramref name="onReply"/> with any envelope that arrives, success or not; <paramref name="onNoReply"/>,
    /// when given, when no reply came or its body is not an envelope.
    /// </summary>
    public void Send(BackendRequest request, Action<BackendReply> onReply, Action? onNoReply = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        context.Http.Send(request.Build(), response =>
        {
            if (response is null)
            {
                context.Log.Warn($"No reply from {request.Method} {request.AddressWithoutQuery}");
                onNoReply?.Invoke();
                return;
            }
            if (BackendReply.Parse(response.Body) is { } reply)
            {
                onReply(reply);
            }
            else
            {
                onNoReply?.Invoke();
            }
        });
    }

    /// <summary>Calls <paramref name="onSuccess"/> for code "200"; any other code shows the reply's "message".</summary>
    public void Request(BackendRequest request, Action<BackendReply> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Send(request, reply =>
        {
            if (reply.IsSuccess)
            {
                onSuccess(reply);
            }
            else
            {
                ShowFailure(reply);
            }
        });
    }

    public void ShowFailure(BackendReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        context.ConfigData.Entiy?.OpenSystemPrefab(reply.Message);
    }
}
