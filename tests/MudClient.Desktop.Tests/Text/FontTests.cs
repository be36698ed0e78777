/*
 * Checks how font files are found, read and scaled, using real fonts of the machine and files
 * built in the temporary folder. FontLocator takes a function that stands for the fontconfig call,
 * so a test can feed it chosen answers, while the parameterless form asks the system.
 * FontFileReader maps one face of a file, and NormalizingFontLoader turns faces into a font system
 * that draws them at one em size. Collection builds the two-face file that the first reading test
 * needs.
 */
using System.Buffers.Binary;
using FontStashSharp;
using MudClient.Desktop.Text;

namespace MudClient.Desktop.Tests.Text;

public sealed class FontTests
{
    /// <summary>
    /// Fixed system paths: the tests that read these fonts fail on a machine without them.
    /// </summary>
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public async Task A_fontconfig_tool_that_writes_much_to_its_error_output_still_gives_its_answer()
    {
        // More than a pipe holds: a child whose error output nobody reads blocks on it and never exits.
        var run = Task.Run(() => FontLocator.RunFontconfig(["sh", "-c", "head -c 300000 /dev/zero | tr '\\0' x >&2; echo one; echo two"]));

        // The time limit turns a child that hangs into a TimeoutException instead of a test run
        // that does not end.
        Assert.Equal(["one", "two"], await run.WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void A_face_of_a_collection_is_read_in_place_and_draws_like_the_font_it_came_from()
    {
        var bold = File.ReadAllBytes(DejaVuBold);
        var file = Path.Combine(Path.GetTempPath(), $"pair-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(file, Collection(File.ReadAllBytes(DejaVu), bold));
        try
        {
            // Faces are counted from 0, so 1 is the bold font, which Collection places second.
            using var face = FontFileReader.Read(file, 1);
            using var original = FontFileReader.Read(DejaVuBold);

            // The bold face starts after the 20-byte header and the whole regular font.
            Assert.True(face.FaceOffset > 0);
            foreach (var tag in new[] { "head", "hhea", "cmap", "glyf", "name" })
            {
                // Table offsets in the face count from the start of the collection, those in the
                // original from the start of its own file, so the bytes are compared and not the
                // offsets.
                var inFace = SfntTables.FindTable(face.Bytes, face.FaceOffset, tag)!.Value;
                var inOriginal = SfntTables.FindTable(bold, tag)!.Value;
                Assert.True(face.Bytes.Slice(inFace.Offset, inFace.Length).SequenceEqual(bold.AsSpan(inOriginal.Offset, inOriginal.Length)), tag);
            }
            using var fromFace = NormalizingFontLoader.CreateSystem([face]);
            using var fromOriginal = NormalizingFontLoader.CreateSystem([original]);
            Assert.Equal(fromOriginal.GetFont(30).MeasureString("Wuxia 50"), fromFace.GetFont(30).MeasureString("Wuxia 50"));
            // The collection holds faces 0 and 1, so index 2 is the first one out of range.
            Assert.Throws<ArgumentOutOfRangeException>(() => FontFileReader.Read(file, 2));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_font_whose_tables_lie_past_its_end_is_refused_before_the_rasterizer_reads_it()
    {
        var font = File.ReadAllBytes(DejaVu);
        var file = Path.Combine(Path.GetTempPath(), $"cut-{Guid.NewGuid():N}.ttf");
        // The table directory stands at the front and survives the cut, but it still points at
        // tables in the half that is gone.
        File.WriteAllBytes(file, font[..(font.Length / 2)]);
        try
        {
            Assert.Throws<InvalidDataException>(() => FontFileReader.Read(file));
            // With no answers from fontconfig the file setting is the only source, and the locator
            // must turn the reader's error into one that names the file.
            var error = Assert.Throws<FontNotFoundException>(() => new FontLocator(_ => []).Locate(file));
            Assert.Contains(file, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_located_chain_has_Latin_first_then_a_Chinese_face_from_the_collection()
    {
        using var chains = new FontLocator().Locate(string.Empty);

        Assert.True(chains.Regular.Count >= 2);
        Assert.True(FontFileReader.Has(chains.Regular[0], 'A', '5'));
        Assert.Contains(chains.Regular, f => FontFileReader.Has(f, FontFileReader.ChineseProbe));
        Assert.True(FontFileReader.Has(chains.Bold[^1], FontFileReader.ChineseProbe));
        // A face in more than one place is one mapping of the file.
        var all = chains.Regular.Concat(chains.Bold).ToList();
        // Two separate mappings of one source would make the count of distinct faces larger than
        // the count of distinct sources.
        Assert.Equal(all.Select(f => f.Source).Distinct().Count(), all.Distinct().Count());
    }

    [Fact]
    public void Without_a_Chinese_font_the_error_names_the_package_to_install()
    {
        // Answers each query with the same Latin face, as a path, a tab and the face index.
        var latinOnly = new FontLocator(_ => [DejaVu + "\t0"]);

        var error = Assert.Throws<FontNotFoundException>(() => latinOnly.Locate(string.Empty));
        Assert.Contains("fonts-noto-cjk", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_font_file_setting_comes_first_and_a_bad_one_is_reported_plainly()
    {
        var noFontconfig = new FontLocator(_ => []);
        // The setting alone must be enough here, since the stub yields no fonts, Chinese ones
        // included.
        using var chains = noFontconfig.Locate(DejaVuBold);
        Assert.Equal(DejaVuBold, chains.Regular[0].Source);

        var error = Assert.Throws<FontNotFoundException>(() => noFontconfig.Locate("/nonexistent/font.ttf"));
        Assert.Contains("/nonexistent/font.ttf", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Chinese_and_Latin_fonts_of_the_chain_draw_at_the_same_em_size()
    {
        using var chains = new FontLocator().Locate(string.Empty);
        var cjk = chains.Regular.First(f => FontFileReader.Has(f, FontFileReader.ChineseProbe));
        Assert.NotEqual(chains.Regular[0], cjk);

        using var system = NormalizingFontLoader.CreateSystem([chains.Regular[0], cjk]);

        // An ideograph advances by one em, so ten of them are ten of the first (Latin) font's ems wide;
        // left to its own metrics the CJK face would come out about a fifth smaller.
        var latinEm = 40 / SfntTables.LineToEmRatio(chains.Regular[0]);
        // Both fonts share one system, and the first lacks these ideographs' role as the Chinese
        // face, so the width shows how the second was scaled against the first; 4% either way is
        // allowed.
        var width = system.GetFont(40).MeasureString("一二三四五六七八九十").X;
        Assert.InRange(width, 10 * latinEm * 0.96f, 10 * latinEm * 1.04f);
    }

    /// <summary>
    /// Joins whole fonts into one TrueType collection: a header with the start of each font, then
    /// the fonts themselves with their table offsets moved.
    /// </summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // Tag, version and font count take 12 bytes, then each font has a 4-byte offset: 20 bytes
        // for two fonts.
        var header = 12 + (4 * fonts.Length);
        var output = new List<byte>(new byte[header]);
        var data = output.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(data, SfntTables.CollectionTag);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), (uint)fonts.Length);
        var body = new List<byte>();
        for (var i = 0; i < fonts.Length; i++)
        {
            // Measured before this font is added to the body, so it is the font's start in the
            // finished file.
            var at = header + body.Count;
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + (4 * i)), (uint)at);
            // Each font keeps its own tables; its offsets move by where it now starts.
            var font = (byte[])fonts[i].Clone();
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                // Table records are 16 bytes each from byte 12, with the offset in bytes 8 to 11
                // of the record: byte 20 for the first table, 36 for the second.
                var field = font.AsSpan(12 + (16 * t) + 8);
                BinaryPrimitives.WriteUInt32BigEndian(field, BinaryPrimitives.ReadUInt32BigEndian(field) + (uint)at);
            }
            body.AddRange(font);
        }
        return [.. data, .. body];
    }
}
