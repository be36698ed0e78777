using System.Diagnostics;
using System.Globalization;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Text;
using MudClient.Platform;

namespace MudClient.Bench;

/// <summary>The bench client's home screen in the real window, driven frame by frame on the manual clock.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly FontChains chains = new FontLocator().Locate(string.Empty);
    private readonly DesktopWindow window;

    public BenchWindow() =>
        window = new DesktopWindow(new WindowContent(Client.Context.Scene, new QuietLog(), new ClientSettings(), chains), new DesktopOptions { Paced = false });

    public BenchClient Client { get; } = new();

    /// <summary>Moves the clock, then runs one frame of the window (the loop ticks, the window draws what changed).</summary>
    public void Frame(double seconds = BenchClient.FrameSeconds)
    {
        Client.Clock.Advance(seconds);
        window.RunOneFrame();
    }

    public void Dispose()
    {
        window.Dispose();
        chains.Dispose();
    }

    /// <summary>Runs this benchmark's executable with <paramref name="args"/> in a child process and reads the one figure it prints.</summary>
    public static double FigureInChild(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(BenchWindow).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The benchmark child did not start.");
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return double.TryParse(output.Trim(), CultureInfo.InvariantCulture, out var figure)
            ? figure
            : throw new InvalidOperationException($"The child `{string.Join(' ', args)}` gave no figure (exit {child.ExitCode}): {error.GetAwaiter().GetResult()}");
    }
}
