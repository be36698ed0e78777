using System.Buffers.Binary;

namespace MudClient.Desktop.Text;

/// <summary>Reads the table directory and the few metrics the font chain needs from an OpenType/TrueType file.</summary>
public static class SfntTables
{
    public const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Whether the data is a font collection (.ttc) rather than a single font.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..])) : 1;

    /// <summary>The offset and length of a table of a single font, or null when it has none.</summary>
    public static (int Offset, int Length)? FindTable(ReadOnlySpan<byte> font, string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var want = Tag(tag);
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + (16 * i), 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) == want)
            {
                return (checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
            }
        }
        return null;
    }

    /// <summary>(ascent − descent) ÷ unitsPerEm from 'hhea' and 'head': how much taller than its em the renderer draws the font.</summary>
    public static float LineToEmRatio(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head") ?? throw new InvalidDataException("The font has no 'head' table.");
        var hhea = FindTable(font, "hhea") ?? throw new InvalidDataException("The font has no 'hhea' table.");
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head.Offset + 18)..]);
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea.Offset + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea.Offset + 6)..]);
        if (unitsPerEm == 0 || ascent - descent <= 0)
        {
            throw new InvalidDataException("The font's metrics are not usable.");
        }
        return (ascent - descent) / (float)unitsPerEm;
    }

    internal static uint Tag(string tag) =>
        ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
}
