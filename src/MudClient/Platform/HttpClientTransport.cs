using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// Sends requests through one shared <see cref="HttpClient"/> and posts each completion to the main loop: the
/// status and body text, or, when no reply came, a failed reply naming why (refused, timed out, unreadable).
/// Headers go on the wire in the order given. The HTTP client writes request headers before content headers,
/// so whenever the request has content (a body, a form, or a "Content-Type" alone, as on the backend's GETs),
/// every given header that content may carry is put on the content, in order, after the type.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    public const long MaxReplyBytes = 16 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly MainLoop loop;
    private readonly IDiagnosticLog log;

    public HttpClientTransport(MainLoop loop, IDiagnosticLog log, TimeSpan timeout)
    {
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = false,
        };
        client = new HttpClient(handler) { Timeout = timeout, MaxResponseContentBufferSize = MaxReplyBytes };
    }

    public void Send(HttpRequestData request, Action<HttpReply?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        HttpRequestMessage message;
        try
        {
            message = Build(request);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            log.Warn($"The request {request.Method} {WithoutQuery(request.Address)} cannot be built: {e.Message}");
            loop.Post(() => completed(HttpReply.Failed(NetworkFailure.Of(NetworkFailureKind.CannotConnect, request.Address))));
            return;
        }
        _ = Task.Run(async () =>
        {
            var reply = await ExchangeAsync(message).ConfigureAwait(false);
            loop.Post(() => completed(reply));
        });
    }

    public void Dispose() => client.Dispose();

    /// <summary>The request as it goes on the wire.</summary>
    public static HttpRequestMessage Build(HttpRequestData request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Address);
        var hasType = request.Headers.Any(h => IsContentType(h.Key));
        if (request.Form is not null)
        {
            message.Content = new FormUrlEncodedContent(request.Form);
        }
        else if (request.Body is not null || hasType)
        {
            message.Content = new ByteArrayContent(request.Body ?? []);
        }

        if (message.Content is { } content)
        {
            foreach (var (name, value) in request.Headers)
            {
                if (IsContentType(name))
                {
                    // Sent exactly as given ("application/json;charset=UTF-8"), not re-formatted.
                    content.Headers.Remove(name);
                }
                if (!content.Headers.TryAddWithoutValidation(name, value))
                {
                    message.Headers.TryAddWithoutValidation(name, value);
                }
            }
        }
        else
        {
            foreach (var (name, value) in request.Headers)
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    /// <summary>Why an exchange that threw brought no reply: a connection never made, an answer too large or malformed, or none in time.</summary>
    public static NetworkFailureKind Classify(Exception error) => error switch
    {
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.SecureConnectionError } =>
            NetworkFailureKind.CannotConnect,
        HttpRequestException { HttpRequestError: HttpRequestError.ConfigurationLimitExceeded or HttpRequestError.InvalidResponse } =>
            NetworkFailureKind.Unreadable,
        _ => NetworkFailureKind.NoResponse,
    };

    private async Task<HttpReply> ExchangeAsync(HttpRequestMessage message)
    {
        var address = message.RequestUri!;
        var target = $"{message.Method} {WithoutQuery(address)}";
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false))
            {
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                return new HttpReply((int)response.StatusCode, body);
            }
        }
        catch (TaskCanceledException)
        {
            loop.Post(() => log.Warn($"{target} timed out."));
            return HttpReply.Failed(NetworkFailure.Of(NetworkFailureKind.NoResponse, address));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            loop.Post(() => log.Warn($"{target} failed: {e.Message}"));
            return HttpReply.Failed(NetworkFailure.Of(Classify(e), address));
        }
    }

    private static bool IsContentType(string name) => string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase);

    private static string WithoutQuery(Uri address) => address.GetLeftPart(UriPartial.Path);
}
