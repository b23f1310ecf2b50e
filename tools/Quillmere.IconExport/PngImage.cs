/*
 * Encodes a sprite's pixels as an RGBA PNG in memory, so IconSet can reuse the bytes across icon
 * formats.
 */
using Quillmere.Engine.UI;
using StbImageWriteSharp;

namespace Quillmere.IconExport;

public static class PngImage
{
    public static byte[] Encode(Sprite sprite)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(sprite.Pixels, sprite.Width, sprite.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
