namespace MudClient.Desktop.Tests.Window;

public sealed class TerminationTests
{
    [WindowFact]
    public void SIGTERM_closes_the_client_playing_the_embedded_demo_world()
    {
        var home = Directory.CreateTempSubdirectory("mudclient-term-").FullName;
        try
        {
            using var client = new ClientProcess(home);
            client.WaitForLog("embedded");
            client.Terminate();
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
