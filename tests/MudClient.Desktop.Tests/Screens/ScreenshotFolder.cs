namespace MudClient.Desktop.Tests.Screens;

/// <summary>
/// Where the screen tests write their pictures: the folder named by MUDCLIENT_SCREENSHOTS (the capture script
/// points it at docs/screenshots), else a folder beside the test assembly.
/// </summary>
public static class ScreenshotFolder
{
    public const string Variable = "MUDCLIENT_SCREENSHOTS";

    public static string PathOf(string fileName) =>
        Path.Combine(
            Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? folder : Path.Combine(AppContext.BaseDirectory, "screenshots"),
            fileName);
}
