/*
 * Runs the game client in a child process and turns text commands into measurements. Run builds
 * the platform services and window, starts a thread that reads standard input, and posts what it
 * reads to the main loop, so Session's fields are touched only from that loop and need no lock.
 * Session.Frame first logs in, then prints "ready" once the room's NPC is there, and afterwards
 * injects input while a measurement is on. Session.Command expects measure-start, flood-over and
 * measure-end in that order: the first stores baselines, the others report differences from them.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Input;
using MudClient.Account;
using MudClient.Core;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Input;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;
using Button = MudClient.Ui.Button;

namespace MudClient.Bench.Flood;

/// <summary>
/// The child process of the flood benchmark: the real client in the real window (its own paced loop, real
/// platform services in a scratch folder, the real WebSocket), driven through its window's event queue. It
/// logs in by clicking and typing, and while a flood is measured it presses Enter in the chat input and clicks
/// an NPC a few times a second. It takes commands on standard input and reports on standard output.
/// </summary>
internal static class FloodClient
{
    public const string Account = "floodbench";
    public const string Password = "secret12";

    /// <summary>
    /// Blocks the calling thread until the window exits, then returns 0; a failure during startup
    /// or in the loop leaves as an exception. All the service addresses in the settings point at
    /// the two given here.
    /// </summary>
    public static int Run(string wsJeecg, string http)
    {
        var root = Directory.CreateTempSubdirectory("mudclient-flood-").FullName;
        var settings = new ClientSettings { WsJeecg = wsJeecg, IpJeecg = http, Ip = http, IpAdmin = http };
#pragma warning disable RS0030 // the benchmark's composition root
        var loop = new MainLoop(new SystemClock(TimeProvider.System), TimeSpan.FromMilliseconds(settings.DispatchBudgetMs));
#pragma warning restore RS0030
        var paths = ClientPaths.Under(root);
        var platform = PlatformServices.CreateAsync(settings, loop, PreferenceKeys.Secret, paths, new CredentialFile(paths.CredentialFile), MessageRouter.ReadFrame).GetAwaiter().GetResult();
        try
        {
            var context = ClientContext.On(platform);
            ClientStartup.Start(context, LoginTemplate.Build(context));
            using var chains = new FontLocator().Locate(string.Empty);
            using var window = new DesktopWindow(new WindowContent(context.Scene, platform.Log, settings, chains), new DesktopOptions());
            var session = new Session(window, context);
            // Console.ReadLine blocks, so it gets a thread of its own and hands its lines to the
            // loop. End of input ends the loop and closes the window, so the child does not
            // outlive a parent that closes the pipe. As a background thread it cannot keep the
            // process alive when "quit" ends the window first.
            var commands = new Thread(() =>
            {
                while (Console.ReadLine() is { } line)
                {
                    loop.Post(() => session.Command(line));
                }
                loop.Post(window.Exit);
            }) { IsBackground = true };
            commands.Start();
            loop.EveryFrame(session.Frame, context.Scene.Root);
            window.Run();
            return 0;
        }
        finally
        {
            // The platform's files live under root, so it is disposed before the folder is
            // deleted.
            platform.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>What the child does each frame and on each command, on the window's thread.</summary>
    private sealed class Session(DesktopWindow window, ClientContext context)
    {
        /// <summary>
        /// Seconds between injections. Enter and click take turns, so at full frame rate each comes
        /// about twice a second.
        /// </summary>
        private const double InjectEvery = 0.25;

        private readonly Stopwatch wall = Stopwatch.StartNew();
        private bool loginSent;
        private bool ready;
        private bool measuring;
        private bool enterNext = true;
        private double nextInjection;
        /// <summary>
        /// NaN means there is no earlier frame to measure from, and Frame then skips the gap.
        /// </summary>
        private double lastFrame = double.NaN;
        private double longestFrame;
        private bool floodOver;
        private int enters;
        private int clicks;
        private int drawnAtStart;
        private int framesAtStart;
        private TimeSpan cpuAtStart;
        private long allocatedAtStart;
        private int gcsAtStart;
        private TimeSpan pauseAtStart;
        private double[] timesAtStart = [0, 0, 0, 0];
        /// <summary>
        /// Written only by flood-over and read by measure-end; measure-start does not reset it, so
        /// flood-over has to come between the two.
        /// </summary>
        private string timesOfFlood = "0,0,0,0";
        private Dictionary<string, long> threadsAtStart = [];

        public void Frame(double delta)
        {
            var now = wall.Elapsed.TotalSeconds;
            // A frame's length is the wall time between two calls: with lastFrame 2.000 and now
            // 2.048 the gap is 0.048, reported as 48.0 ms.
            if (measuring && !floodOver && !double.IsNaN(lastFrame))
            {
                longestFrame = Math.Max(longestFrame, now - lastFrame);
            }
            lastFrame = now;
            // LogIn looks up where the login controls are on screen and throws if one is missing,
            // so it waits for drawn frames as well as for an open socket. The flag is set first,
            // so the login is sent once.
            if (!loginSent && context.Connection.Live?.State == GameSocketState.Open && window.DrawnFrames >= 2)
            {
                loginSent = true;
                LogIn();
            }
            // Logging in is not enough to be ready: the login panel must be gone and the room's
            // NPC frame handled, since Inject clicks that NPC's button.
            if (loginSent && !ready && !context.Panels.Login.IsHeld && Home() is { Npcs: { } npcs } && npcs.ByCommand.ContainsKey(FloodLines.NpcCommand) &&
                context.Connection.Live?.State == GameSocketState.Open)
            {
                ready = true;
                Console.WriteLine("ready");
            }
            if (measuring && now >= nextInjection)
            {
                // Counted from now and not from the missed due time, so a slow frame causes no
                // burst of catch-up input: due at 1.00 but run at 1.10, the next is due at 1.35.
                nextInjection = now + InjectEvery;
                Inject();
            }
        }

        /// <summary>
        /// Runs as a posted action on the main loop, between the loop's other work. A line that
        /// matches no case is ignored.
        /// </summary>
        public void Command(string line)
        {
            switch (line)
            {
                case "idle":
                    // The committed size is the runtime's figure as of its last garbage
                    // collection, while the other three are read from the kernel now.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle rssKb={Status("VmRSS")} anonKb={Status("RssAnon")} fileKb={Status("RssFile")} committedKb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1024}"));
                    break;
                case "measure-start":
                    // Resets the peak resident size, so that the peak read at the end is this flood's.
                    File.WriteAllText("/proc/self/clear_refs", "5");
                    cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                    threadsAtStart = ThreadTicks();
                    allocatedAtStart = GC.GetTotalAllocatedBytes();
                    gcsAtStart = GC.CollectionCount(0);
                    pauseAtStart = GC.GetTotalPauseDuration();
                    drawnAtStart = window.DrawnFrames;
                    framesAtStart = window.Frames;
                    timesAtStart = LoopSplit(window.Times);
                    longestFrame = 0;
                    floodOver = false;
                    // The frame this command runs in also read every thread's counters: not a frame of the flood.
                    lastFrame = double.NaN;
                    enters = 0;
                    clicks = 0;
                    measuring = true;
                    nextInjection = wall.Elapsed.TotalSeconds + InjectEvery;
                    // Printed after the baselines are stored, so whoever waits for this line
                    // starts the flood inside the measured span.
                    Console.WriteLine("measuring");
                    break;
                case "flood-over":
                    // After the flood the window rests between frames: those waits are not frames.
                    floodOver = true;
                    var times = LoopSplit(window.Times);
                    // Subtracts the four totals pairwise, in LoopSplit's order: handling at 1200
                    // ms then and 5200 ms now gives "4000" as the first number.
                    timesOfFlood = string.Join(',', times.Zip(timesAtStart, (now, then) => (now - then).ToString("F0", CultureInfo.InvariantCulture)));
                    break;
                case "measure-end":
                    measuring = false;
                    // Read before the stats line is built, so the /proc reads below do not count
                    // as CPU time of the run. CPU, frames, enters and clicks run up to this
                    // command, whereas longestFrame and the loop split stop at flood-over.
                    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"stats cpuMs={cpu.TotalMilliseconds:F0} rssKb={Status("VmRSS")} anonKb={Status("RssAnon")} fileKb={Status("RssFile")} peakKb={Status("VmHWM")} frames={window.Frames - framesAtStart} " +
                        $"drawn={window.DrawnFrames - drawnAtStart} longestFrameMs={longestFrame * 1000:F1} enters={enters} clicks={clicks} threads={Busiest()} " +
                        $"allocated={GC.GetTotalAllocatedBytes() - allocatedAtStart} gcs={GC.CollectionCount(0) - gcsAtStart} " +
                        $"pauseMs={(GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds:F0} " +
                        $"heapKb={GC.GetGCMemoryInfo().HeapSizeBytes / 1024} committedKb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1024} loop={timesOfFlood}"));
                    break;
                case "quit":
                    window.Exit();
                    break;
            }
        }

        private HomeScreen? Home() => context.Panels.Home.Held<HomeScreen>();

        /// <summary>
        /// Typed text names no target, so each field is clicked before its text is pushed. The
        /// events are only queued here; all positions come from the layout as it is now.
        /// </summary>
        private void LogIn()
        {
            var panel = context.Panels.Login.Instance!;
            var login = panel.GetComponent<Login>()!;
            Push(ClickOn(login.AccountInput));
            SdlInputSource.Push(InputEvent.Typed(Account));
            Push(ClickOn(login.PasswordInput));
            SdlInputSource.Push(InputEvent.Typed(Password));
            Push(ClickOn(panel.Find<Button>("directLogin")!));
        }

        /// <summary>Presses Enter in the chat input after typing the moment it is typed, or clicks the NPC.</summary>
        private void Inject()
        {
            // Without the chat or the NPC list the turn is neither counted nor passed on, so the
            // same kind of input is tried next time.
            if (Home() is not { Chat: { } chat, Npcs: { } npcs })
            {
                return;
            }
            if (enterNext)
            {
                var events = ClickOn(chat.Input);
                // Taken after ClickOn, so finding the input's bounds does not count towards the
                // latency.
                var typed = Stopwatch.GetTimestamp();
                Push(events);
                // The chat text carries its own start time. The gateway looks for "chat k" and
                // subtracts the number from its own Stopwatch reading, which works across
                // processes on one machine: at 1,000,000,000 ticks a second, a difference of
                // 12,000,000 is 12 ms.
                SdlInputSource.Push(InputEvent.Typed("k" + typed.ToString(CultureInfo.InvariantCulture)));
                SdlInputSource.Push(InputEvent.KeyDown(Keys.Enter));
                SdlInputSource.Push(InputEvent.KeyUp(Keys.Enter));
                enters++;
            }
            else if (npcs.ByCommand.TryGetValue(FloodLines.NpcCommand, out var npc))
            {
                var events = ClickOn(npc);
                // The NPC command has no room for a timestamp, so the moment goes to standard
                // output, to be paired with the arrival times the gateway records.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"click {Stopwatch.GetTimestamp()}"));
                Push(events);
                clicks++;
            }
            // Flips even when the NPC was not found, so a missing NPC does not hold up the Enter
            // presses.
            enterNext = !enterNext;
        }

        /// <summary>
        /// Builds a left-to-right sequence of move, press and release at the element's centre
        /// without sending it, so that callers can take a timestamp before Push. Throws when the
        /// element has no bounds in the window.
        /// </summary>
        private InputEvent[] ClickOn(Element element)
        {
            var at = (window.BoundsOf(element) ?? throw new InvalidOperationException($"{element} is not on screen.")).Center;
            return [InputEvent.MouseMove(at), InputEvent.MouseDown(at), InputEvent.MouseUp(at)];
        }

        private static void Push(InputEvent[] events)
        {
            foreach (var e in events)
            {
                SdlInputSource.Push(e);
            }
        }

        /// <summary>The window thread's handling, drawing, presenting and resting so far, in milliseconds.</summary>
        private static double[] LoopSplit(LoopTimes times) =>
            [times.Handling.TotalMilliseconds, times.Drawing.TotalMilliseconds, times.Presenting.TotalMilliseconds, times.Resting.TotalMilliseconds];

        /// <summary>The busiest threads of the flood: name and CPU milliseconds, threads of one name added up.</summary>
        private string Busiest()
        {
            var now = ThreadTicks();
            // A tick is 10 ms, so 150 ticks now against 30 at the start gives 1200. A name not
            // seen at the start counts from zero; names with no gain, including those whose
            // threads have ended, drop out.
            var busiest = now.Select(p => (Name: p.Key, Ms: (p.Value - threadsAtStart.GetValueOrDefault(p.Key)) * 10))
                .Where(p => p.Ms > 0).OrderByDescending(p => p.Ms).Take(6);
            // Spaces separate the fields of the stats line, so those in thread names become
            // underscores.
            return string.Join(",", busiest.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Name.Replace(' ', '_')}:{p.Ms}")));
        }

        /// <summary>User plus system clock ticks (1/100 s) of this process's threads, summed by thread name.</summary>
        private static Dictionary<string, long> ThreadTicks()
        {
            var ticks = new Dictionary<string, long>();
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                    var stat = File.ReadAllText(Path.Combine(task, "stat"));
                    // The thread name stands in parentheses and may itself hold spaces or
                    // parentheses, so the split starts two characters after the last ")". Index 0
                    // is then the state, the third field of the line, which puts user time at 11
                    // and system time at 12.
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    var used = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                    ticks[name] = ticks.GetValueOrDefault(name) + used;
                }
                catch (IOException)
                {
                    // The thread ended while it was read.
                }
            }
            return ticks;
        }

        /// <summary>
        /// Reads one number from a line such as "VmRSS:   123456 kB", giving 123456. The colon is
        /// part of the match, so a longer field name with the same start is not taken. Gives 0 when
        /// the field is absent.
        /// </summary>
        private static long Status(string field)
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(field.Length + 1).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }
            return 0;
        }
    }
}
