using System.Buffers.Binary;

namespace Quillmere.IconExport;

/// <summary>
/// A Windows icon: a directory of sizes, each image stored as PNG (read by Windows since Vista
/// and by the compilers that embed icons in executables).
/// </summary>
public static class IcoFile
{
    const int HeaderBytes = 6, EntryBytes = 16;
    public const int LargestSize = 256;

    public static byte[] Write(IReadOnlyList<IconImage> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon needs at least one image.", nameof(images));
        if (images.FirstOrDefault(i => i.Size is < 1 or > LargestSize) is { } tooLarge)
            throw new ArgumentException($"An ICO image is 1 to {LargestSize} pixels a side, not {tooLarge.Size}.", nameof(images));
        var file = new byte[HeaderBytes + EntryBytes * images.Count + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = HeaderBytes + EntryBytes * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            var entry = span.Slice(HeaderBytes + EntryBytes * i, EntryBytes);
            // A side of 256 is written as 0.
            entry[0] = (byte)(image.Size % LargestSize);
            entry[1] = (byte)(image.Size % LargestSize);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)image.Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            image.Png.CopyTo(span[offset..]);
            offset += image.Png.Length;
        }
        return file;
    }
}
