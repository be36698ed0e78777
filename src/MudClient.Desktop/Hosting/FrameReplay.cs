using MudClient.Core;

namespace MudClient.Desktop.Hosting;

/// <summary>Plays a file of recorded server frames (one a line) into the client, as if the gateway had sent them.</summary>
public static class FrameReplay
{
    public static void Post(ClientContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log.Error($"Cannot read the frames to replay from {path}: {e.Message}");
            return;
        }
        var router = context.Router;
        foreach (var line in lines.Where(l => l.Length > 0))
        {
            context.Loop.Post(() => router.GetMessage(line));
        }
    }
}
