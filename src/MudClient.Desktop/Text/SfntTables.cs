using System.Buffers.Binary;

namespace MudClient.Desktop.Text;

/// <summary>
/// Reads the table directory and the few metrics the font chain needs from an OpenType/TrueType file or a
/// collection (.ttc). Table offsets count from the start of the file, in a collection too.
/// </summary>
public static class SfntTables
{
    public const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Whether the data is a font collection (.ttc) rather than a single font.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..])) : 1;

    /// <summary>Where face <paramref name="index"/>'s table directory starts: 0 for a single font.</summary>
    public static int FaceOffset(ReadOnlySpan<byte> data, int index)
    {
        var faces = FaceCount(data);
        if (index < 0 || index >= faces)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The font file has {faces} face(s), not a face {index}.");
        }
        if (!IsCollection(data))
        {
            return 0;
        }
        var offset = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + (4 * index))..]);
        return offset <= data.Length - 12 ? (int)offset : throw new InvalidDataException("The collection's face lies outside the file.");
    }

    /// <summary>
    /// Checks that every table of the face lies inside the file, so that the rasterizer, which reads the file in
    /// place without bounds checks, never reads past its end.
    /// </summary>
    public static void CheckDirectory(ReadOnlySpan<byte> data, int faceOffset)
    {
        if (faceOffset > data.Length - 12)
        {
            throw new InvalidDataException("The font's table directory lies outside the file.");
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[(faceOffset + 4)..]);
        if (count == 0 || faceOffset + 12 + (16L * count) > data.Length)
        {
            throw new InvalidDataException("The font's table directory is cut short.");
        }
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(faceOffset + 12 + (16 * i), 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > data.Length || length > data.Length - offset)
            {
                throw new InvalidDataException("A table of the font lies outside the file.");
            }
        }
    }

    /// <summary>The offset and length of a table of the face whose directory starts at <paramref name="faceOffset"/>, or null.</summary>
    public static (int Offset, int Length)? FindTable(ReadOnlySpan<byte> data, int faceOffset, string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var want = Tag(tag);
        var face = data[faceOffset..];
        var count = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = face.Slice(12 + (16 * i), 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != want)
            {
                continue;
            }
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            return offset <= data.Length && length <= data.Length - offset
                ? ((int)offset, (int)length)
                : throw new InvalidDataException($"The font's '{tag}' table lies outside the file.");
        }
        return null;
    }

    /// <summary>The table of a single font (a face at offset 0).</summary>
    public static (int Offset, int Length)? FindTable(ReadOnlySpan<byte> font, string tag) => FindTable(font, 0, tag);

    /// <summary>(ascent − descent) ÷ unitsPerEm from 'hhea' and 'head': how much taller than its em the renderer draws the font.</summary>
    public static float LineToEmRatio(ReadOnlySpan<byte> data, int faceOffset = 0)
    {
        var head = FindTable(data, faceOffset, "head") ?? throw new InvalidDataException("The font has no 'head' table.");
        var hhea = FindTable(data, faceOffset, "hhea") ?? throw new InvalidDataException("The font has no 'hhea' table.");
        if (head.Length < 54 || hhea.Length < 36)
        {
            throw new InvalidDataException("The font's metric tables are cut short.");
        }
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head.Offset + 18)..]);
        var ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea.Offset + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea.Offset + 6)..]);
        if (unitsPerEm == 0 || ascent - descent <= 0)
        {
            throw new InvalidDataException("The font's metrics are not usable.");
        }
        return (ascent - descent) / (float)unitsPerEm;
    }

    /// <summary>The face's line-to-em ratio (see the overload on bytes).</summary>
    public static float LineToEmRatio(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        return LineToEmRatio(face.Bytes, face.FaceOffset);
    }

    internal static uint Tag(string tag) =>
        ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
}
