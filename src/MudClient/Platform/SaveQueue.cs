namespace MudClient.Platform;

/// <summary>
/// Saves made in the background one at a time, in the order they were asked for; a failed save is logged and
/// the next one still runs.
/// </summary>
public sealed class SaveQueue(IDiagnosticLog log)
{
    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));
    private readonly Lock gate = new();
    private Task saving = Task.CompletedTask;

    /// <summary>Runs <paramref name="save"/> after every save asked for before it; <paramref name="what"/> names it in the log.</summary>
    public void Enqueue(Func<Task> save, string what)
    {
        ArgumentNullException.ThrowIfNull(save);
        lock (gate)
        {
            saving = saving.ContinueWith(async _ =>
            {
                try
                {
                    await save().ConfigureAwait(false);
                }
#pragma warning disable CA1031 // a failed save is reported, and the values stay in memory
                catch (Exception e)
#pragma warning restore CA1031
                {
                    log.Error($"Saving {what} failed: {e.GetType().Name}: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>Completes when every save asked for so far has been made or has failed.</summary>
    public Task FlushAsync()
    {
        lock (gate)
        {
            return saving;
        }
    }
}
