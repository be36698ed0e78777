/*
 * Keeps secrets as items in the desktop keyring, with D-Bus method calls over one connection.
 * Opening connects, starts a session and resolves the default collection; reads and writes then
 * reuse those two object paths. A read searches by attributes, unlocks if it must and fetches the
 * secret, while a write unlocks the collection first and then creates or replaces the item.
 * Unlocking and creating may each answer with a prompt, which has to be completed before the
 * operation counts as done. Method calls share one helper that builds the message and limits the
 * wait.
 */
using System.Text;
using Tmds.DBus.Protocol;

namespace MudClient.Platform;

/// <summary>
/// Secrets in the desktop keyring through the Secret Service D-Bus API: one item per key in the default
/// collection, found by the attributes application=<c>appId</c> and key=<c>key</c>. The session uses the
/// "plain" algorithm, which is safe on the local session bus only the user can reach.
/// </summary>
public sealed class SecretServiceStore : ICredentialStore, IDisposable
{
    private const string Service = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string PromptInterface = "org.freedesktop.Secret.Prompt";
    /// <summary>
    /// The path the protocol uses for "no object": as an alias result it means no such collection,
    /// as a prompt it means nothing to ask the user.
    /// </summary>
    private const string NoObject = "/";

    /// <summary>How long one call may take; an unlock prompt gets <see cref="PromptTimeout"/>.</summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Bounds only the wait for the user's answer; the call that shows the prompt is still held to
    /// the shorter limit.
    /// </summary>
    private static readonly TimeSpan PromptTimeout = TimeSpan.FromMinutes(2);

    private readonly DBusConnection connection;
    private readonly string appId;
    /// <summary>
    /// Belongs to the connection that opened it, and goes along with each secret read or written.
    /// </summary>
    private readonly ObjectPath session;
    /// <summary>
    /// Resolved once, at opening. New items are created here, whereas searches go to the service
    /// and are not limited to this collection.
    /// </summary>
    private readonly ObjectPath collection;

    /// <summary>
    /// Takes over the connection, which is released in Dispose.
    /// </summary>
    private SecretServiceStore(DBusConnection connection, string appId, ObjectPath session, ObjectPath collection)
    {
        this.connection = connection;
        this.appId = appId;
        this.session = session;
        this.collection = collection;
    }

    public string Description => $"the Secret Service keyring (collection {collection})";

    /// <summary>
    /// Connects to the Secret Service on the session bus (or <paramref name="busAddress"/>) and opens a session.
    /// Throws when there is no bus, no service, or no default collection.
    /// </summary>
    public static async Task<SecretServiceStore> OpenAsync(string appId, string? busAddress = null, CancellationToken cancel = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        var address = busAddress ?? DBusAddress.Session ?? throw new InvalidOperationException("No D-Bus session bus is set (DBUS_SESSION_BUS_ADDRESS).");
        var connection = new DBusConnection(address);
        try
        {
            // The wait is limited from outside; when it times out or is cancelled, the catch below
            // disposes the connection.
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout, cancel).ConfigureAwait(false);
            var session = await Call(connection, ServicePath, ServiceInterface, "OpenSession", "sv",
                (ref MessageWriter w) =>
                {
                    w.WriteString("plain");
                    w.WriteVariantString(string.Empty);
                },
                (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    // The reply is a variant followed by the session path. Body values are read in
                    // sequence, so the unused variant must be read to reach the path.
                    r.ReadVariantValue();
                    return r.ReadObjectPath();
                }, cancel).ConfigureAwait(false);
            var collection = await Call(connection, ServicePath, ServiceInterface, "ReadAlias", "s",
                (ref MessageWriter w) => w.WriteString("default"),
                (Message m, object? _) => m.GetBodyReader().ReadObjectPath(), cancel).ConfigureAwait(false);
            if (collection.ToString() == NoObject)
            {
                throw new InvalidOperationException("The Secret Service has no default collection.");
            }
            return new SecretServiceStore(connection, appId, session, collection);
        }
        catch
        {
            // The store owns the connection only once it has been constructed, so a failure in any
            // step before that has to release it here.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns null when no unlocked item matches, even after an unlock. Locked matches are
    /// unlocked only if there is no unlocked one, and the search is then repeated. A dismissed
    /// prompt throws instead of returning null. If several items match, the first is used.
    /// </summary>
    public async Task<string?> ReadAsync(string key, CancellationToken cancel = default)
    {
        var (unlocked, locked) = await SearchAsync(key, cancel).ConfigureAwait(false);
        if (unlocked.Length == 0 && locked.Length > 0)
        {
            await UnlockAsync(locked, cancel).ConfigureAwait(false);
            (unlocked, _) = await SearchAsync(key, cancel).ConfigureAwait(false);
        }
        if (unlocked.Length == 0)
        {
            return null;
        }
        return await Call(connection, unlocked[0].ToString(), ItemInterface, "GetSecret", "o",
            (ref MessageWriter w) => w.WriteObjectPath(session),
            (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                // The secret is a structure (oayays): session path, parameters, value, content
                // type. The first two are read only to get to the value, and the content type is
                // left unread.
                r.AlignStruct();
                r.ReadObjectPath();
                r.ReadArrayOfByte();
                return Encoding.UTF8.GetString(r.ReadArrayOfByte());
            }, cancel).ConfigureAwait(false);
    }

    public async Task WriteAsync(string key, string value, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(value);
        // An item cannot be created in a locked collection. If it is already unlocked, the service
        // returns no prompt and this passes straight on.
        await UnlockAsync([collection], cancel).ConfigureAwait(false);
        var secret = Encoding.UTF8.GetBytes(value);
        var prompt = await Call(connection, collection.ToString(), CollectionInterface, "CreateItem", "a{sv}(oayays)b",
            (ref MessageWriter w) =>
            {
                var properties = w.WriteDictionaryStart();
                w.WriteDictionaryEntryStart();
                w.WriteString("org.freedesktop.Secret.Item.Label");
                w.WriteVariantString($"{appId} {key}");
                w.WriteDictionaryEntryStart();
                w.WriteString("org.freedesktop.Secret.Item.Attributes");
                // A variant carries its own signature ahead of its content, so the type of the
                // nested dictionary is written before its entries.
                w.WriteSignature("a{ss}");
                WriteAttributes(ref w, key);
                w.WriteDictionaryEnd(properties);
                w.WriteStructureStart();
                w.WriteObjectPath(session);
                // The parameters field, empty because the "plain" algorithm has none.
                w.WriteArray(Array.Empty<byte>());
                w.WriteArray(secret);
                w.WriteString("text/plain; charset=utf8");
                // The replace flag: an item with the same attributes is overwritten, which keeps
                // one item per key.
                w.WriteBool(true);
            },
            (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                r.ReadObjectPath();
                return r.ReadObjectPath();
            }, cancel).ConfigureAwait(false);
        // When the service asks for a prompt, the item is not created until the user has answered
        // it.
        await PromptAsync(prompt, cancel).ConfigureAwait(false);
    }

    public void Dispose() => connection.Dispose();

    /// <summary>
    /// Shared by searching and writing so that both use the same attributes; changing a name or
    /// value here would leave items already stored unfound.
    /// </summary>
    private void WriteAttributes(ref MessageWriter w, string key)
    {
        var attributes = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("application");
        w.WriteString(appId);
        w.WriteDictionaryEntryStart();
        w.WriteString("key");
        w.WriteString(key);
        w.WriteDictionaryEnd(attributes);
    }

    private Task<(ObjectPath[] Unlocked, ObjectPath[] Locked)> SearchAsync(string key, CancellationToken cancel) =>
        Call(connection, ServicePath, ServiceInterface, "SearchItems", "a{ss}",
            (ref MessageWriter w) => WriteAttributes(ref w, key),
            (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                // Tuple elements are evaluated left to right, matching the reply's order: unlocked
                // paths, then locked ones.
                return (r.ReadArrayOfObjectPath(), r.ReadArrayOfObjectPath());
            }, cancel);

    private async Task UnlockAsync(ObjectPath[] objects, CancellationToken cancel)
    {
        var prompt = await Call(connection, ServicePath, ServiceInterface, "Unlock", "ao",
            (ref MessageWriter w) => w.WriteArray(objects),
            (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                // Skips the objects unlocked without a prompt; only the prompt path after them
                // decides whether to wait.
                r.ReadArrayOfObjectPath();
                return r.ReadObjectPath();
            }, cancel).ConfigureAwait(false);
        await PromptAsync(prompt, cancel).ConfigureAwait(false);
    }

    /// <summary>Shows the keyring's own prompt (for a locked keyring) and waits until the user answers it.</summary>
    private async Task PromptAsync(ObjectPath prompt, CancellationToken cancel)
    {
        if (prompt.ToString() == NoObject)
        {
            return;
        }
        // Continuations run asynchronously so that the waiting code does not resume inside the
        // signal handler.
        var completed = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before the prompt is shown, since a quick answer could otherwise be missed.
        using var watch = await connection.WatchSignalAsync(Service, prompt.ToString(), PromptInterface, "Completed",
            (Message m, object? _) => m.GetBodyReader().ReadBool(),
            (Notification<bool> n) =>
            {
                if (n.HasValue)
                {
                    completed.TrySetResult(n.Value);
                }
                else if (n.IsCompletion)
                {
                    // Ends the wait at once if the watch itself ends, for example on a lost
                    // connection, instead of running into the time limit.
                    completed.TrySetException(n.CompletionReason ?? new InvalidOperationException("The keyring prompt ended without an answer."));
                }
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
        await Call(connection, prompt.ToString(), PromptInterface, "Prompt", "s",
            (ref MessageWriter w) => w.WriteString(string.Empty),
            (Message _, object? _) => true, cancel).ConfigureAwait(false);
        // The signal's first value tells whether the prompt was dismissed, so true is the failure
        // case.
        if (await completed.Task.WaitAsync(PromptTimeout, cancel).ConfigureAwait(false))
        {
            throw new InvalidOperationException("The keyring stayed locked: its unlock prompt was dismissed.");
        }
    }

    /// <summary>
    /// The writer is passed by reference so that what the body writes lands in the caller's
    /// message; an Action could not declare such a parameter.
    /// </summary>
    private delegate void BodyWriter(ref MessageWriter writer);

    /// <summary>
    /// Static because opening needs it before a store exists. The signature must match, in order
    /// and type, what the body writes: "ao" for one array of object paths. A timeout or
    /// cancellation only stops the waiting; a request already sent may still take effect.
    /// </summary>
    private static Task<T> Call<T>(
        DBusConnection connection,
        string path,
        string @interface,
        string member,
        string? signature,
        BodyWriter body,
        MessageValueReader<T> reply,
        CancellationToken cancel)
    {
        MessageBuffer message;
        var w = connection.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(destination: Service, path: path, @interface: @interface, member: member, signature: signature);
            body(ref w);
            message = w.CreateMessage();
        }
        finally
        {
            w.Dispose();
        }
        return connection.CallMethodAsync(message, reply).WaitAsync(CallTimeout, cancel);
    }
}
