using System.Diagnostics;

namespace MudClient.Desktop.Tests.Window;

/// <summary>What the test display's X server says of its windows, through xwininfo and xprop.</summary>
internal static class XWindows
{
    /// <summary>The id of the window of that title, waiting up to 30 seconds for it to appear.</summary>
    public static string IdOf(string title)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (true)
        {
            var line = Run("xwininfo", "-root", "-tree").Split('\n').FirstOrDefault(l => l.Contains($"\"{title}\"", StringComparison.Ordinal));
            if (line is not null)
            {
                return line.Trim().Split(' ')[0];
            }
            Assert.True(Environment.TickCount64 < deadline, $"no window titled {title}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Where the window stands and how large it is: x, y, width and height.</summary>
    public static (string X, string Y, string Width, string Height) Geometry(string id)
    {
        var info = Run("xwininfo", "-id", id).Split('\n').Select(l => l.Trim()).ToList();
        string Value(string key) => info.First(l => l.StartsWith(key, StringComparison.Ordinal))[key.Length..].Trim();
        return (Value("Absolute upper-left X:"), Value("Absolute upper-left Y:"), Value("Width:"), Value("Height:"));
    }

    public static string Properties(string id, params string[] names) => Run("xprop", ["-id", id, .. names]);

    private static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
