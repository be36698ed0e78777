/*
 * Runs the client as a real process in a temporary home and checks two ways it ends: by a
 * termination signal while it plays, and by a start that fails on a missing font.
 */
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
            // Waiting for this log text makes the signal reach a client that has already got to
            // the embedded world, not one still starting.
            client.WaitForLog("embedded");
            client.Terminate();
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [WindowFact]
    public void A_font_file_that_cannot_be_read_ends_the_start_with_a_plain_message_and_exit_code_2()
    {
        var home = Directory.CreateTempSubdirectory("mudclient-term-").FullName;
        try
        {
            // The file is never created in the fresh home, so the read must fail.
            using var client = new ClientProcess(home, "--FontFile=" + Path.Combine(home, "missing.ttf"));
            var (code, errors) = client.WaitForExit();
            Assert.Equal(2, code);
            Assert.Contains("missing.ttf", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
