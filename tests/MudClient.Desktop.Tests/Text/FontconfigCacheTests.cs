/*
 * Checks when stored fontconfig answers are used again and when the tool must be asked anew. Each
 * test fills and saves one FontconfigCache, then opens a second on the same file, and tells the
 * outcome from runs, which the stub raises, and from the second cache's Hits. xUnit makes a new
 * instance per case, so folder and counter start fresh.
 */
using MudClient.Desktop.Text;

namespace MudClient.Desktop.Tests.Text;

public sealed class FontconfigCacheTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly string[] Command = ["fc-match", "-f", "%{file}\t%{index}\n", "sans-serif:lang=en"];

    private readonly string folder = Directory.CreateTempSubdirectory("fc-cache-").FullName;
    private int runs;

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the write below spells out the full
    /// name.
    /// </summary>
    private string File => Path.Combine(folder, "fontconfig.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_answer_is_kept_for_the_next_run_while_fontconfig_is_unchanged()
    {
        var first = new FontconfigCache(File, "state-1", Answer(DejaVu));
        Assert.Equal([DejaVu + "\t0"], first.Run(Command));
        // Asked twice before saving, the first cache still runs the command once; the total of 1
        // below proves it.
        Assert.Equal([DejaVu + "\t0"], first.Run(Command));
        first.Save();

        var next = new FontconfigCache(File, "state-1", Answer(DejaVu));
        Assert.Equal([DejaVu + "\t0"], next.Run(Command));
        Assert.Equal(1, runs);
        Assert.Equal(1, next.Hits);
    }

    [Theory]
    [InlineData("another fontconfig state", DejaVu, null)]
    [InlineData("state-1", "/nonexistent/font-gone.ttf", null)]
    [InlineData("state-1", DejaVu, "{not json")]
    [InlineData("state-1", DejaVu, "{\"fingerprint\":\"state-1\",\"answers\":{\"x\":[1]}}")]
    public void Fontconfig_is_asked_again_when_its_state_changed_a_font_is_gone_or_the_cache_is_damaged(string state, string font, string? damage)
    {
        var first = new FontconfigCache(File, "state-1", Answer(font));
        first.Run(Command);
        first.Save();
        if (damage is not null)
        {
            // One damaged text is not JSON at all; the other is valid JSON with a number where the
            // answer's line should be.
            System.IO.File.WriteAllText(File, damage);
        }

        var next = new FontconfigCache(File, state, Answer(font));
        next.Run(Command);
        // One run filled the first cache, the other came from the second cache finding nothing
        // usable.
        Assert.Equal(2, runs);
        Assert.Equal(0, next.Hits);
    }

    private Func<string[], IReadOnlyList<string>> Answer(string font) => _ =>
    {
        runs++;
        return [font + "\t0"];
    };
}
