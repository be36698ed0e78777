using MudClient.Account;
using MudClient.Core;
using MudClient.Desktop.Gallery;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.StandIns;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop;

/// <summary>Entry point: the gallery, or the client on the start screen.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: MudClient.Desktop [--gallery] [--screenshot FILE [--frames N]] [--width W --height H] [--FontFile PATH[#FACE]] [--UiScale K]");
            return 64;
        }

        var log = new StandInConsoleLog();
        var settings = new ClientSettings { FontFile = options.FontFile ?? string.Empty, UiScale = options.UiScale ?? 1f };
        // Screenshots run on a clock that moves one frame per frame, so the picture after N frames is always the same.
        IClock clock = options.Screenshot is null ? new StopwatchClock() : new ManualClock();
        var loop = new MainLoop(clock);

        if (options.Gallery)
        {
            var scene = new Scene(loop);
            loop.Faulted += e => log.Error($"Gallery fault: {e.GetType().Name}: {e.Message}");
            GalleryScene.Build(scene, new PopupOpener(scene));
            return ClientHost.Run(scene, log, settings, options);
        }

        var context = new ClientContext(settings, loop, new StandInGameSockets(loop), new StandInHttp(loop), new StandInPreferences(), log);
        if (options.Replay is { } replay)
        {
            ClientStartup.Start(context, login: null);
            FrameReplay.Post(context, replay);
        }
        else
        {
            ClientStartup.Start(context, LoginTemplate.Build(context));
        }
        return ClientHost.Run(context, options);
    }
}
