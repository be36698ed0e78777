using System.Diagnostics;
using System.Globalization;
using MudClient.Bench;

// Desktop benchmarks; they need an X display: xvfb-run -a dotnet run -c Release --project bench/MudClient.Bench
if (args is ["frame-time", var kind])
{
    return FrameTime.Measure(kind == "gallery");
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No DISPLAY: run the benchmarks under an X display, e.g. xvfb-run -a dotnet run -c Release --project bench/MudClient.Bench");
    return 2;
}

var idle = IdleCpu.Measure(TimeSpan.FromSeconds(10));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"idle CPU of the gallery window: {idle:F2} % of one core  (method: child process `MudClient.Desktop --gallery`, left 4 s to settle, then its process CPU time over 10 s of wall time ÷ 10 s)"));

var empty = FrameTime.InChild("empty");
var gallery = FrameTime.InChild("gallery");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, empty scene:   {empty:F2} ms  (method: {FrameTime.Method})"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, gallery scene: {gallery:F2} ms  (same method; ratio {gallery / empty:F1}x the empty frame)"));
return 0;
