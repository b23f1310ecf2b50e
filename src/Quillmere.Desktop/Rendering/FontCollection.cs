using System.Buffers.Binary;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// TrueType collections (.ttc), several faces sharing one file, as many CJK fonts ship: Raylib
/// reads only a single face, so the first face is copied out into a file of its own.
/// </summary>
public static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 4 && file[..4].SequenceEqual("ttcf"u8);

    /// <summary>The collection's first face as a standalone font file, or null when the collection is damaged.</summary>
    public static byte[]? FirstFace(ReadOnlySpan<byte> file)
    {
        try
        {
            return CopyFace(file, (int)U32(file, 12));
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    static byte[] CopyFace(ReadOnlySpan<byte> file, int directory)
    {
        int tables = U16(file, directory + 4);
        int headerLength = 12 + 16 * tables;
        int total = headerLength;
        for (int i = 0; i < tables; i++) total += Aligned((int)U32(file, directory + 12 + 16 * i + 12));

        var face = new byte[total];
        file.Slice(directory, headerLength).CopyTo(face);
        int at = headerLength;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            int offset = (int)U32(face, record + 8), length = (int)U32(face, record + 12);
            // Table offsets in a collection count from the start of the whole file; in the face, from its own.
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(record + 8, 4), (uint)at);
            file.Slice(offset, length).CopyTo(face.AsSpan(at));
            at += Aligned(length);
        }
        return face;
    }

    static int Aligned(int length) => (length + 3) & ~3;

    static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
