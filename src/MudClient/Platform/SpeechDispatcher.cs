/*
 * Speaks lines by running one child process per utterance on a single background thread. Speak
 * only queues or counts a line and wakes the thread; SpeakLoop takes the next text and Run blocks
 * that thread until the process ends. The queue, the skipped count, the running process and the
 * disposed flag are shared between threads and guarded by one lock, which is not held while a
 * process is started or waited for.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace MudClient.Platform;

/// <summary>
/// Speech through speech-dispatcher's spd-say: one utterance at a time, in Chinese, each waited for, on a thread
/// of its own. At most <see cref="QueueLimit"/> lines wait; lines beyond that are not queued but counted, and
/// the next utterance says how many there were ("又有 120 行") instead of falling minutes behind a flood.
/// </summary>
public sealed class SpeechDispatcher : ISpeech, IDisposable
{
    /// <summary>
    /// The utterance being spoken has already left the queue and does not count towards this limit.
    /// </summary>
    public const int QueueLimit = 5;
    public const string Missing = "未找到 speech-dispatcher（spd-say），无法朗读。请安装 speech-dispatcher 和 espeak-ng。";

    private readonly object gate = new();
    private readonly Queue<string> waiting = new();
    private readonly string? program;
    private readonly IDiagnosticLog log;
    private Thread? worker;
    /// <summary>
    /// Set only while Run waits for an utterance, so that Stop can reach it from another thread.
    /// </summary>
    private Process? speaking;
    private int skipped;
    private bool disposed;

    /// <param name="program">The spd-say to run; looked up in <paramref name="searchPath"/> (PATH by default) when null.</param>
    public SpeechDispatcher(IDiagnosticLog log, string? program = null, string? searchPath = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.program = program ?? ProgramPath.Find("spd-say", searchPath);
    }

    public string? Problem => program is null ? Missing : null;

    public static string Summary(int lines) => string.Create(CultureInfo.InvariantCulture, $"又有 {lines} 行");

    public void Speak(string text)
    {
        if (program is null || string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            // With 5 lines waiting, 120 more only raise the count to 120. Lines that arrive once a
            // place is free are queued again, ahead of the summary.
            if (waiting.Count >= QueueLimit)
            {
                skipped++;
            }
            else
            {
                waiting.Enqueue(text);
            }
            // The thread starts with the first line to speak, and as a background thread it does
            // not keep the client running.
            if (worker is null)
            {
                worker = new Thread(SpeakLoop) { IsBackground = true, Name = "speech" };
                worker.Start();
            }
            Monitor.Pulse(gate);
        }
    }

    /// <summary>
    /// The process is taken under the lock but killed outside it. Killing it ends the worker's
    /// wait; the separate cancel command is for speech already handed to the speech service. It is
    /// not waited for, so the caller is not held up.
    /// </summary>
    public void Stop()
    {
        Process? now;
        lock (gate)
        {
            waiting.Clear();
            skipped = 0;
            now = speaking;
        }
        if (program is null)
        {
            return;
        }
        Kill(now);
        Run(["-C"], wait: false);
    }

    /// <summary>
    /// An utterance in progress is left to finish; the worker sees the flag afterwards and ends
    /// without speaking the skipped count.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            waiting.Clear();
            Monitor.Pulse(gate);
        }
    }

    private void SpeakLoop()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                // The condition is checked before waiting, so a pulse sent before this thread
                // first got here is not missed.
                while (waiting.Count == 0 && skipped == 0 && !disposed)
                {
                    Monitor.Wait(gate);
                }
                if (disposed)
                {
                    return;
                }
                // Queued lines go first; the count is spoken, and reset, only once the queue is
                // empty.
                if (waiting.Count > 0)
                {
                    text = waiting.Dequeue();
                }
                else
                {
                    text = Summary(skipped);
                    skipped = 0;
                }
            }
            // The "--" ends the options, so a line starting with "-" is spoken and not read as an
            // option.
            Run(["-w", "-l", "zh", "--", text], wait: true);
        }
    }

    private void Run(string[] arguments, bool wait)
    {
        Process? process;
        try
        {
            process = Process.Start(ChildProcess.StartInfo(program!, arguments));
        }
        catch (Win32Exception e)
        {
            // The line is lost but the loop goes on, and the next one tries to start the program
            // again.
            log.Warn($"Could not start {program}: {e.Message}");
            return;
        }
        if (process is null)
        {
            return;
        }
        // Disposing releases only this side's handle; a process not waited for keeps running.
        using (process)
        {
            if (!wait)
            {
                return;
            }
            lock (gate)
            {
                speaking = process;
            }
            process.WaitForExit();
            lock (gate)
            {
                speaking = null;
            }
        }
    }

    /// <summary>
    /// Null when nothing was being spoken. The worker may also have disposed the process since Stop
    /// read it, which Kill reports as InvalidOperationException.
    /// </summary>
    private static void Kill(Process? process)
    {
        try
        {
            process?.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It has ended already.
        }
    }
}
