using System.Buffers.Binary;

namespace Quillmere.Server.Pictures;

/// <summary>
/// Checks the outline of a PNG or JPEG file before any decoder reads it: every PNG chunk whole and
/// with the right checksum, from IHDR to IEND; every JPEG segment inside the file, a frame header
/// before the scan, and the end marker at the end. The decoder is then never handed a cut-off file,
/// which it may wait on for ever; and the dimensions come from here, so an absurd size is refused
/// before anything is made for its pixels.
/// </summary>
public static class PictureStructure
{
    public static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    public static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public abstract record Outline;
    public sealed record Sound(int Width, int Height) : Outline;
    public sealed record Broken(string Why) : Outline;

    public static Outline OfPng(ReadOnlySpan<byte> file)
    {
        if (!file.StartsWith(PngSignature)) return new Broken("The file is not a PNG picture.");
        var at = PngSignature.Length;
        (int Width, int Height)? size = null;
        var pictureData = false;
        while (true)
        {
            if (file.Length - at < 12) return new Broken("The PNG file is cut off.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > file.Length - at - 12) return new Broken("The PNG file is cut off.");
            var typeAndData = file.Slice(at + 4, 4 + (int)length);
            if (PngCrc.Of(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]))
                return new Broken("The PNG file is damaged: a chunk's checksum is wrong.");
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            at += 12 + (int)length;
            if (size is null && type != "IHDR") return new Broken("The PNG file does not start with its header.");
            switch (type)
            {
                case "IHDR" when size is null && length == 13:
                    var (width, height) = (BinaryPrimitives.ReadUInt32BigEndian(data), BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue) return new Broken("The PNG header gives no size.");
                    size = ((int)width, (int)height);
                    break;
                case "IHDR":
                    return new Broken("The PNG header is damaged.");
                case "IDAT":
                    pictureData = true;
                    break;
                case "IEND":
                    if (!pictureData) return new Broken("The PNG file holds no picture data.");
                    if (at != file.Length) return new Broken("The PNG file goes on past its end.");
                    return new Sound(size!.Value.Width, size.Value.Height);
            }
        }
    }

    public static Outline OfJpeg(ReadOnlySpan<byte> file)
    {
        if (!file.StartsWith(JpegSignature)) return new Broken("The file is not a JPEG picture.");
        if (file.Length < 4 || file[^2] != 0xFF || file[^1] != 0xD9) return new Broken("The JPEG file is cut off: it lacks its end marker.");
        var at = 2;
        (int Width, int Height)? size = null;
        while (true)
        {
            if (at >= file.Length || file[at] != 0xFF) return new Broken("The JPEG file is damaged: a segment is missing its marker.");
            while (at < file.Length && file[at] == 0xFF) at++;
            if (at >= file.Length) return new Broken("The JPEG file is cut off.");
            var marker = file[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // markers without a length
            if (marker is 0xD8 or 0xD9) return new Broken("The JPEG file ends before its picture data.");
            if (file.Length - at < 2) return new Broken("The JPEG file is cut off.");
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
            if (length < 2 || length > file.Length - at) return new Broken("The JPEG file is cut off inside a segment.");
            var segment = file.Slice(at + 2, length - 2);
            if (IsFrameHeader(marker))
            {
                if (segment.Length < 6) return new Broken("The JPEG frame header is damaged.");
                var (height, width) = (BinaryPrimitives.ReadUInt16BigEndian(segment[1..]), BinaryPrimitives.ReadUInt16BigEndian(segment[3..]));
                if (width == 0 || height == 0) return new Broken("The JPEG frame header gives no size.");
                size = (width, height);
            }
            at += length;
            // The scan's coded data follows; the end marker at the file's end was checked above.
            if (marker == 0xDA) return size is { } found ? new Sound(found.Width, found.Height) : new Broken("The JPEG file has no frame header before its picture data.");
        }
    }

    static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
