/*
 * Runs SpeechDispatcher against a shell script in place of spd-say, and the client's reading of
 * lines against an in-memory recorder. The script appends its arguments to one file and, for calls
 * that start with -w, blocks until a second file exists. A test can so hold the first line "in
 * speech" while it fills or clears the queue, then create the release file to let the rest
 * through.
 */
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Tests.Play;

namespace MudClient.Tests.Platform;

/// <summary>Speech through a stand-in spd-say on a temporary path: what it is given, the flood summary, stopping, absence.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SpeechTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // A script still waiting would loop on after the test, so it is released before the folder
        // goes.
        File.WriteAllText(Release, string.Empty);
        folder.Dispose();
    }

    private string Record => Path.Combine(folder.Path, "said");

    private string Release => Path.Combine(folder.Path, "release");

    /// <summary>A spd-say that notes each call's arguments and, when asked to wait, holds until released.</summary>
    private string StandIn()
    {
        // IFS is changed in a subshell, so "$*" joins the arguments with | on one line without
        // affecting the rest of the script. Carriage returns are dropped because sh would read
        // them as part of the commands.
        return ScriptFile.Write(Path.Combine(folder.Path, "spd-say"), $$"""
            #!/bin/sh
            (IFS='|'; printf '%s\n' "$*") >> '{{Record}}'
            if [ "$1" = "-w" ]; then
              while [ ! -e '{{Release}}' ]; do sleep 0.02; done
            fi
            """.Replace("\r", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>
    /// Before the first call there is no file, which counts as nothing said.
    /// </summary>
    private List<string> Said() => File.Exists(Record) ? [.. File.ReadAllLines(Record)] : [];

    /// <summary>
    /// The script is a real process, so the tests poll in real time; there is no loop to pump,
    /// hence the empty action.
    /// </summary>
    private Task Until(Func<bool> condition, string what) => LoopPump.Until(() => { }, condition, what, seconds: 10);

    [Fact]
    public async Task A_flood_speaks_the_first_lines_and_then_how_many_more_there_were()
    {
        using var speech = new SpeechDispatcher(new RecordingLog(), StandIn());
        speech.Speak("-你好 <b>");
        // The first line must have left the queue and be held by the script; otherwise it could
        // take up one of the places counted below.
        await Until(() => Said().Count == 1, "the first line");
        for (var i = 1; i < 100; i++)
        {
            speech.Speak($"第{i}行");
        }
        File.WriteAllText(Release, string.Empty);
        await Until(() => Said().Count == 7, "the queued lines and the summary");

        // The text itself starts with a hyphen, so it must follow "--" to be taken as text and not
        // as an option. The Replace turns "---" into "--|-", giving "--|-你好 <b>".
        Assert.Equal(
            [
                "-w|-l|zh|---你好 <b>".Replace("---", "--|-", StringComparison.Ordinal),
                .. Enumerable.Range(1, SpeechDispatcher.QueueLimit).Select(i => $"-w|-l|zh|--|第{i}行"),
                "-w|-l|zh|--|又有 94 行",
            ],
            Said());
        Assert.Null(speech.Problem);
    }

    [Fact]
    public async Task Stop_cancels_what_is_said_and_forgets_what_waits()
    {
        using var speech = new SpeechDispatcher(new RecordingLog(), StandIn());
        speech.Speak("一");
        await Until(() => Said().Count == 1, "the first line");
        speech.Speak("二");
        speech.Speak("三");

        // "一" is held by the script while "二" and "三" still wait, so one call has to deal with
        // both cases.
        speech.Stop();
        await Until(() => Said().Contains("-C"), "the cancel");
        File.WriteAllText(Release, string.Empty);
        speech.Speak("四");
        // Had the two waiting lines been kept, they would have been spoken before this one, so its
        // arrival makes their absence below conclusive.
        await Until(() => Said().Contains("-w|-l|zh|--|四"), "the next line");

        Assert.DoesNotContain(Said(), l => l.EndsWith('二') || l.EndsWith('三'));
    }

    [Fact]
    public void Without_spd_say_speech_says_so_in_one_line_and_the_hub_shows_it()
    {
        // The folder searched holds no spd-say, as StandIn is not called here.
        var speech = new SpeechDispatcher(new RecordingLog(), searchPath: folder.Path);
        speech.Speak("无声");
        // Checked without waiting, so the problem must be known by the time Speak returns.
        Assert.Equal(SpeechDispatcher.Missing, speech.Problem);
        Assert.DoesNotContain('\n', speech.Problem!);

        var client = new TestClient(speech: speech);
        client.Panels.Settings.Open();
        client.Advance(0.5);
        var hub = client.Panels.Settings.Held<MudClient.Community.Settings.SettingsHub>()!;
        Assert.True(hub.SpeechProblem.Visible);
        Assert.Equal(SpeechDispatcher.Missing, hub.SpeechProblem.Text);
    }

    [Fact]
    public void Log_and_chat_lines_are_read_without_markup_while_it_is_on_and_echoes_never()
    {
        var speech = new RecordingSpeech();
        var play = new PlayClient(speech: speech);
        // Arrives before the preference is set, so it must not be spoken, then or later.
        play.Receive("""{"code":"0","msg":"关着的时候"}""");
        play.Client.Preferences.SetInt(PreferenceKeys.SpeakLines, 1);
        play.Receive("""{"code":"0","msg":"<color=#ff0000>店小二</color>迎了上来"}""");
        play.Receive("""{"code":"100","name":"【闲聊】","userName":"张三","message":"<b>你好</b>","cmd":""}""");
        play.View<MudClient.Play.CommandLine>().Input.Text = "north";
        play.View<MudClient.Play.CommandLine>().Input.RaiseSubmitted();

        // The log line loses its colour tags, while the <b> in the player's own message is kept as
        // typed. The submitted "north" is missing because command echoes are not read.
        Assert.Equal(["店小二迎了上来", "【闲聊】 张三: <b>你好</b>"], speech.Said);
        // Ctrl+Shift+S has to be handled by the scene and reach Stop exactly once.
        Assert.True(play.Client.Scene.Keys.Press(new MudClient.Ui.KeyChord(MudClient.Ui.Key.S, MudClient.Ui.KeyModifiers.Control | MudClient.Ui.KeyModifiers.Shift)));
        Assert.Equal(1, speech.Stops);
    }

    private sealed class RecordingSpeech : ISpeech
    {
        public List<string> Said { get; } = [];

        public string? Problem => null;

        public void Speak(string text) => Said.Add(text);

        public int Stops { get; private set; }

        public void Stop() => Stops++;
    }
}
