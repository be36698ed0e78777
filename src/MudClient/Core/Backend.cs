using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Sends backend requests and delivers their replies on the main loop. No reply, or a body that is not an
/// envelope with "code", is named in the notice strip and changes nothing else. A refusal is shown in the system
/// popup unless the caller handles it.
/// A request made for a panel can name the panel's component as its owner: a reply that arrives after that
/// panel was destroyed is then dropped.
/// </summary>
public sealed class Backend(ClientContext context)
{
    /// <summary>Shown when a configured base address cannot make a request at all.</summary>
    public const string BadAddress = "服务器地址设置有误，请联系管理员！";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>
    /// Calls <paramref name="onReply"/> with any envelope that arrives, success or not. When no reply came or its
    /// body is not an envelope, the notice strip says which, and <paramref name="onNoReply"/> (when given) runs. A base address that is not an absolute
    /// http(s) address sends nothing; the player is told and the log names the request.
    /// </summary>
    public void Send(BackendRequest request, Action<BackendReply> onReply, Action? onNoReply = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onReply);
        if (Build(request) is not { } data)
        {
            context.Log.Error($"The backend address is not valid: {request.Method} {request.AddressWithoutQuery}");
            context.Panels.ShowMessage(BadAddress);
            return;
        }
        context.Http.Send(data, response =>
        {
            if (response is null || response.Failure is not null)
            {
                context.Log.Warn($"No reply from {request.Method} {request.AddressWithoutQuery}");
                context.Notices.Show(FailureText.For(response?.Failure));
                onNoReply?.Invoke();
                return;
            }
            if (BackendReply.Parse(response.Body) is { } reply)
            {
                onReply(reply);
            }
            else
            {
                context.Log.Warn($"The reply of {request.Method} {request.AddressWithoutQuery} is not an envelope (status {response.Status}).");
                context.Notices.Show(FailureText.Unreadable);
                onNoReply?.Invoke();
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

    public void ShowFailure(BackendReply reply) => ShowMessage(reply);

    /// <summary>Shows the reply's "message" in the system popup; a failure with none is named in the notice strip.</summary>
    public void ShowMessage(BackendReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ShowMessage(reply.Message, reply.Code, reply.IsSuccess);
    }

    /// <summary>
    /// Shows a reply's own <paramref name="message"/> in the system popup. A failure that carries none shows its
    /// <paramref name="code"/> in one plain line instead of an empty popup; a success without one shows nothing.
    /// </summary>
    public void ShowMessage(string? message, string code, bool success)
    {
        if (!string.IsNullOrWhiteSpace(message))
        {
            context.Panels.ShowMessage(message);
        }
        else if (!success)
        {
            context.Log.Warn($"A failure reply (code {code}) carries no message.");
            context.Notices.Show(FailureText.ServerError(code));
        }
    }

    private static HttpRequestData? Build(BackendRequest request)
    {
        try
        {
            var data = request.Build();
            return data.Address.Scheme == Uri.UriSchemeHttp || data.Address.Scheme == Uri.UriSchemeHttps ? data : null;
        }
        catch (UriFormatException)
        {
            return null;
        }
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
