using System.Diagnostics;

namespace MudClient.Tests.Fakes;

/// <summary>Writes a shell script the tests run as a program.</summary>
public static class ScriptFile
{
    /// <summary>
    /// Writes <paramref name="script"/> to <paramref name="path"/>, made executable for the user. A child shell
    /// writes it: a file this process wrote could still be open for writing in a child that another test has just
    /// forked and not yet turned into its own program, and running it then fails with "text file busy".
    /// </summary>
    public static string Write(string path, string script)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true };
        foreach (var argument in new[] { "-c", "cat > \"$1\" && chmod 700 \"$1\"", "sh", path })
        {
            start.ArgumentList.Add(argument);
        }
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("/bin/sh did not start.");
        writer.StandardInput.Write(script);
        writer.StandardInput.Close();
        writer.WaitForExit();
        if (writer.ExitCode != 0)
        {
            throw new IOException($"The script {path} could not be written (exit {writer.ExitCode}).");
        }
        return path;
    }
}
