using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;

namespace MudClient.Desktop.Text;

/// <summary>
/// One face of a font file, mapped into memory rather than read: a face of a collection is used where it lies in
/// the file, and only the pages the rasterizer touches (the character map, the glyphs drawn) are ever loaded.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private byte* data;

    private FontFace(string path, int index, MemoryMappedFile file, MemoryMappedViewAccessor view, long length)
    {
        Path = path;
        Index = index;
        this.file = file;
        this.view = view;
        Length = checked((int)length);
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        data += view.PointerOffset;
        FaceOffset = SfntTables.FaceOffset(Bytes, index);
        SfntTables.CheckDirectory(Bytes, FaceOffset);
        Source = SfntTables.IsCollection(Bytes) ? $"{path} (face {index})" : path;
    }

    public string Path { get; }

    /// <summary>The face's index in its collection; 0 for a single font.</summary>
    public int Index { get; }

    public string Source { get; }

    /// <summary>Where the face's table directory starts in the file.</summary>
    public int FaceOffset { get; }

    public int Length { get; }

    /// <summary>The whole file; the face's tables are found through <see cref="FaceOffset"/>.</summary>
    public ReadOnlySpan<byte> Bytes => data is null ? throw new ObjectDisposedException(Source) : new ReadOnlySpan<byte>(data, Length);

    /// <summary>Maps face <paramref name="index"/> of the file (0 for a single font).</summary>
    public static FontFace Map(string path, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        var length = new FileInfo(path).Length;
        if (length < 12 || length > int.MaxValue)
        {
            throw new InvalidDataException($"{path} is not a font file.");
        }
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            return new FontFace(path, index, file, view, length);
        }
        catch
        {
            view?.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>A rasterizer over the mapped face; it is valid while this face is not disposed.</summary>
    public IFontSource CreateSource() =>
        data is null ? throw new ObjectDisposedException(Source) : new MappedFontSource(this, data, FaceOffset);

    public override string ToString() => Source;

    public void Dispose()
    {
        if (data is null)
        {
            return;
        }
        data = null;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
