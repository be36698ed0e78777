/*
 * Works in two passes over the face's table records: the first adds up the padded lengths to size
 * the output, the second copies each record with its table and points the record at the new place.
 * Both passes must pad alike, or the tables would not fit the array.
 */
using System.Buffers.Binary;

namespace MudClient.Desktop.Text;

/// <summary>
/// Cuts one face out of a font collection (.ttc) into a standalone font file, which the rasterizer can read:
/// the face's table directory is copied with every table behind it, and the offsets are rewritten.
/// </summary>
public static class TtcFace
{
    public static byte[] Extract(byte[] collection, int index)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ReadOnlySpan<byte> data = collection;
        if (!SfntTables.IsCollection(data))
        {
            throw new InvalidDataException("The data is not a font collection.");
        }
        var faces = SfntTables.FaceCount(data);
        if (index < 0 || index >= faces)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {faces} faces.");
        }
        var faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + (4 * index))..]));
        var face = data[faceOffset..];
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        var headerLength = 12 + (16 * tableCount);

        var total = headerLength;
        for (var i = 0; i < tableCount; i++)
        {
            total += Align4(ReadLength(face, i));
        }

        var output = new byte[total];
        face[..12].CopyTo(output);
        var at = headerLength;
        for (var i = 0; i < tableCount; i++)
        {
            var record = face.Slice(12 + (16 * i), 16);
            // Offsets in a collection count from the start of the whole file, so the table is
            // sliced from data, not from face.
            var offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            var length = ReadLength(face, i);
            var target = output.AsSpan(12 + (16 * i), 16);
            record.CopyTo(target);
            // Only the offset changes; tag, checksum and length stay as copied.
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)at);
            data.Slice(offset, length).CopyTo(output.AsSpan(at));
            at += Align4(length);
        }
        return output;
    }

    private static int ReadLength(ReadOnlySpan<byte> face, int table) =>
        checked((int)BinaryPrimitives.ReadUInt32BigEndian(face[(12 + (16 * table) + 12)..]));

    /// <summary>
    /// Rounds up to a multiple of 4: 5 gives 8, 8 stays 8. The header length is one too, so tables
    /// start on 4-byte boundaries, with zero bytes between them.
    /// </summary>
    private static int Align4(int length) => (length + 3) & ~3;
}
