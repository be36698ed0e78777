using System.ComponentModel;
using System.Diagnostics;

namespace MudClient.Platform;

/// <summary>
/// One ffmpeg or ffprobe child: arguments passed one by one (never through a shell), standard output read by its
/// owner, the last lines of its error output kept for the log. Disposing kills it and waits for it to exit.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private const int KeptErrorLines = 4;
    private readonly Process process;
    private readonly Queue<string> errors = new();

    public FfmpegProcess(string program, IEnumerable<string> arguments)
    {
        var start = ChildProcess.StartInfo(program, arguments);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                lock (errors)
                {
                    errors.Enqueue(line);
                    if (errors.Count > KeptErrorLines)
                    {
                        errors.Dequeue();
                    }
                }
            }
        };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            throw new MediaException(MediaProblem.DecoderMissing, $"{Path.GetFileName(program)} could not start: {e.Message}");
        }
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        Id = process.Id;
    }

    public int Id { get; }

    public Stream Output => process.StandardOutput.BaseStream;

    /// <summary>The last lines the program wrote to its error output, joined.</summary>
    public string ErrorText
    {
        get
        {
            lock (errors)
            {
                return string.Join(" | ", errors);
            }
        }
    }

    /// <summary>Waits for the program to end by itself; its exit code, or null when it did not end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }
        // The second wait lets the error output reach its last line.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        catch (Win32Exception)
        {
            // Gone between the check and the kill.
        }
        process.Dispose();
    }
}
