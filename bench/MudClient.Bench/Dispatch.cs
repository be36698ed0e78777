using System.Diagnostics;
using System.Text.Json;
using MudClient.Core;

namespace MudClient.Bench;

/// <summary>
/// Throughput of the dispatcher on the message mix into the real home screen, against parsing the same frames
/// alone, with the steps in between.
/// </summary>
internal static class Dispatch
{
    /// <summary>The loop ticks one frame after this many messages.</summary>
    public const int MessagesPerFrame = 10;

    private const int Cycles = 100;
    private const int PassesPerRound = 10;
    private const double WarmupSeconds = 3.0;
    private const int Rounds = 9;

    public static readonly string Method =
        $"in process, {Cycles * MessageMix.CycleLength} frames of the message mix ({MessageMix.CycleLength} per stretch of play: 002/003/004/005/905 room and NPCs, " +
        $"012 status ×2, 0 log lines ×5 plain and ×2 with \"data\", 900, 301, 100 chat ×3, 006 navigation), " +
        $"through MessageRouter.GetMessage into the real home screen (ClientStartup, HomeTemplate, login null, silent platform fakes), " +
        $"the manual-clock loop ticked one 1/60 s frame after every {MessagesPerFrame} messages, ticks included; " +
        $"every step warmed up for {WarmupSeconds:F0} s, then {Rounds} rounds of {PassesPerRound} passes over the frames, the steps interleaved, " +
        $"median of the rounds";

    private static int sink;

    /// <summary>Microseconds per message of each step, medians over the rounds.</summary>
    public sealed record Figures(double Parse, double ParseObject, double Route, double Whole, double Ticks, double OnLoop)
    {
        public double MessagesPerSecond => 1e6 / Whole;

        public double Ratio => Whole / Parse;
    }

    public static Figures Measure()
    {
        var frames = MessageMix.Session(Cycles);
        var client = new BenchClient();
        var ticks = new Stopwatch();
        var loopTicks = new Stopwatch();
        // The bytes each frame came in, as the connection hands them to its read-ahead thread.
        var bytes = frames.Select(System.Text.Encoding.UTF8.GetBytes).ToArray();
        Action<string[]>[] steps = [ParseAlone, ParseObject, Route, f => IntoScene(client, f, ticks), f => ReadThenIntoScene(client, f, bytes, loopTicks)];
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed.TotalSeconds < WarmupSeconds)
        {
            foreach (var step in steps)
            {
                step(frames);
            }
        }
        var times = new double[steps.Length + 2][];
        for (var s = 0; s < times.Length; s++)
        {
            times[s] = new double[Rounds];
        }
        var messages = (double)frames.Length * PassesPerRound;
        for (var r = 0; r < Rounds; r++)
        {
            ticks.Reset();
            loopTicks.Reset();
            for (var s = 0; s < steps.Length; s++)
            {
                var watch = Stopwatch.StartNew();
                for (var p = 0; p < PassesPerRound; p++)
                {
                    steps[s](frames);
                }
                times[s][r] = watch.Elapsed.TotalMicroseconds / messages;
            }
            times[steps.Length][r] = ticks.Elapsed.TotalMicroseconds / messages;
            times[steps.Length + 1][r] = readTime.Elapsed.TotalMicroseconds / messages;
            readTime.Reset();
        }
        var m = times.Select(Median).ToArray();
        // The loop's share of the read-first step: its whole time less the reading, which the read-ahead thread does.
        return new Figures(m[0], m[1], m[2], m[3], m[5], m[4] - m[6]);
    }

    /// <summary>The baseline: System.Text.Json's document parse of each frame, nothing else.</summary>
    private static void ParseAlone(string[] frames)
    {
        foreach (var frame in frames)
        {
            using var doc = JsonDocument.Parse(frame);
            sink += (int)doc.RootElement.ValueKind;
        }
    }

    /// <summary>The client's parse: the whole tree of each frame built eagerly.</summary>
    private static void ParseObject(string[] frames)
    {
        foreach (var frame in frames)
        {
            sink += Json.ParseObject(frame)?.Count ?? 0;
        }
    }

    /// <summary>The parse and the choice of dispatch row, without handling.</summary>
    private static void Route(string[] frames)
    {
        foreach (var frame in frames)
        {
            sink += (int)MessageRouter.Route(frame, creationHeld: false, out _);
        }
    }

    /// <summary>Every frame through the dispatcher into the scene, ticking the loop as frames pass; <paramref name="ticks"/> times the ticks.</summary>
    private static void IntoScene(BenchClient client, string[] frames, Stopwatch ticks)
    {
        for (var i = 0; i < frames.Length; i++)
        {
            client.MessageRouter.GetMessage(frames[i]);
            if ((i + 1) % MessagesPerFrame == 0)
            {
                ticks.Start();
                client.Frame();
                ticks.Stop();
            }
        }
    }

    private static readonly Stopwatch readTime = new();

    /// <summary>
    /// As <see cref="IntoScene"/>, but each frame first read as the connection's read-ahead thread reads it
    /// (<see cref="MessageRouter.ReadFrame"/>, timed apart in <see cref="readTime"/>), then dispatched on the loop.
    /// </summary>
    private static void ReadThenIntoScene(BenchClient client, string[] frames, byte[][] bytes, Stopwatch ticks)
    {
        for (var i = 0; i < frames.Length; i++)
        {
            readTime.Start();
            var read = MessageRouter.ReadFrame(frames[i], bytes[i]);
            readTime.Stop();
            client.MessageRouter.GetMessage(frames[i], read);
            if ((i + 1) % MessagesPerFrame == 0)
            {
                ticks.Start();
                client.Frame();
                ticks.Stop();
            }
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
