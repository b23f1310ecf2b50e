using StbImageSharp;

namespace Quillmere.Server.Pictures;

/// <summary>
/// A picture the operator uploads for a prize. Whatever the file holds, only its pixels go on:
/// it is decoded and written again as a fresh PNG, so nothing else in it (metadata, trailing
/// bytes, a file that is also something else) ever reaches a player. Files that are not PNG or
/// JPEG, that do not decode, or that declare absurd dimensions are refused before any pixel is made.
/// </summary>
public static class PictureUpload
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;
    public const string PngType = "image/png";
    public const string JpegType = "image/jpeg";

    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public abstract record Result;
    public sealed record Accepted(byte[] Png, int Width, int Height) : Result;
    public sealed record Refused(string Why) : Result;

    /// <summary>The re-encoded PNG of <paramref name="file"/> sent as <paramref name="contentType"/>, or why it is refused.</summary>
    public static Result Read(byte[] file, string? contentType)
    {
        var type = (contentType ?? "").Split(';')[0].Trim().ToLowerInvariant();
        if (type is not (PngType or JpegType)) return new Refused($"Send the picture as {PngType} or {JpegType}.");
        if (file.Length == 0) return new Refused("The picture is empty.");
        if (file.Length > MaxBytes) return new Refused($"The picture is larger than {MaxBytes / (1024 * 1024)} MB.");
        var signature = type == PngType ? PngSignature : JpegSignature;
        if (!file.AsSpan().StartsWith(signature)) return new Refused($"The file is not a {(type == PngType ? "PNG" : "JPEG")} picture.");

        ImageInfo? info;
        try { info = ImageInfo.FromStream(new MemoryStream(file, writable: false)); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        { info = null; }
        if (info is not { Width: > 0, Height: > 0 } size) return new Refused("The picture's header cannot be read.");
        if (size.Width > MaxSide || size.Height > MaxSide) return new Refused($"The picture is {size.Width} × {size.Height}; at most {MaxSide} × {MaxSide} is taken.");

        ImageResult image;
        try { image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha); }
        // The decoder reports a broken file with whichever of these its failing step throws.
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or EndOfStreamException or OverflowException)
        { return new Refused("The picture is damaged: " + e.Message); }
        if (image.Width != size.Width || image.Height != size.Height || image.Data.Length != image.Width * image.Height * 4)
            return new Refused("The picture is damaged.");
        return new Accepted(Png.Encode(image.Width, image.Height, image.Data), image.Width, image.Height);
    }
}
