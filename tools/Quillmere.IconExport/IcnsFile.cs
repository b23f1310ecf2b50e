using System.Buffers.Binary;
using System.Text;

namespace Quillmere.IconExport;

/// <summary>
/// A macOS icon: the tag "icns" and the file's length, then one element per size, each a
/// four-letter type, its length and a PNG. All numbers are big-endian and lengths count the
/// eight bytes of their own header.
/// </summary>
public static class IcnsFile
{
    const int HeaderBytes = 8;

    /// <summary>The sizes macOS reads from PNG elements, with their types (ic10 is 512 at double density).</summary>
    public static readonly IReadOnlyDictionary<int, string> TypeOfSize = new Dictionary<int, string>
    {
        [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10",
    };

    public static byte[] Write(IReadOnlyList<IconImage> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon needs at least one image.", nameof(images));
        if (images.FirstOrDefault(i => !TypeOfSize.ContainsKey(i.Size)) is { } odd)
            throw new ArgumentException($"An ICNS image is one of {string.Join(", ", TypeOfSize.Keys)} pixels a side, not {odd.Size}.", nameof(images));
        var file = new byte[HeaderBytes + images.Sum(i => HeaderBytes + i.Png.Length)];
        var span = file.AsSpan();
        WriteHeader(span, "icns", file.Length);
        int offset = HeaderBytes;
        foreach (var image in images)
        {
            WriteHeader(span[offset..], TypeOfSize[image.Size], HeaderBytes + image.Png.Length);
            image.Png.CopyTo(span[(offset + HeaderBytes)..]);
            offset += HeaderBytes + image.Png.Length;
        }
        return file;
    }

    static void WriteHeader(Span<byte> at, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, at);
        BinaryPrimitives.WriteUInt32BigEndian(at[4..], (uint)length);
    }
}
