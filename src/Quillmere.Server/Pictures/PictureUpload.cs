using StbImageSharp;

namespace Quillmere.Server.Pictures;

/// <summary>
/// A picture the operator uploads for a prize. Whatever the file holds, only its pixels go on:
/// it is decoded and written again as a fresh PNG, so nothing else in it (metadata, trailing
/// bytes, a file that is also something else) ever reaches a player. Files that are not PNG or
/// JPEG, whose outline is broken (<see cref="PictureStructure"/>), that declare absurd dimensions
/// or that do not decode are refused, the last two before any pixel is made.
/// </summary>
public static class PictureUpload
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;
    public const string PngType = "image/png";
    public const string JpegType = "image/jpeg";

    /// <summary>How long decoding may take; a file the decoder is still busy with after that is refused.</summary>
    public static readonly TimeSpan MaxDecodeTime = TimeSpan.FromSeconds(10);

    public abstract record Result;
    public sealed record Accepted(byte[] Png, int Width, int Height) : Result;
    public sealed record Refused(string Why) : Result;

    /// <summary>The re-encoded PNG of <paramref name="file"/> sent as <paramref name="contentType"/>, or why it is refused.</summary>
    public static async Task<Result> ReadAsync(byte[] file, string? contentType)
    {
        var type = (contentType ?? "").Split(';')[0].Trim().ToLowerInvariant();
        if (type is not (PngType or JpegType)) return new Refused($"Send the picture as {PngType} or {JpegType}.");
        if (file.Length == 0) return new Refused("The picture is empty.");
        if (file.Length > MaxBytes) return new Refused($"The picture is larger than {MaxBytes / (1024 * 1024)} MB.");
        var outline = type == PngType ? PictureStructure.OfPng(file) : PictureStructure.OfJpeg(file);
        if (outline is PictureStructure.Broken broken) return new Refused(broken.Why);
        var size = (PictureStructure.Sound)outline;
        if (size.Width > MaxSide || size.Height > MaxSide)
            return new Refused($"The picture is {size.Width} × {size.Height}; at most {MaxSide} × {MaxSide} is taken.");

        // The decoder cannot be stopped from outside, so it runs on a thread of its own: should a
        // crafted file keep it busy, the request is answered all the same.
        var decoding = Task.Run(() => Decode(file, size));
        try
        {
            return await decoding.WaitAsync(MaxDecodeTime);
        }
        catch (TimeoutException)
        {
            return new Refused("The picture takes too long to decode.");
        }
    }

    static Result Decode(byte[] file, PictureStructure.Sound size)
    {
        ImageResult image;
        try { image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha); }
        // The decoder reports a broken file with whichever of these its failing step throws.
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or IOException or OverflowException)
        { return new Refused("The picture is damaged: " + e.Message); }
        if (image.Width != size.Width || image.Height != size.Height || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            return new Refused("The picture is damaged.");
        return new Accepted(Png.Encode(image.Width, image.Height, image.Data), image.Width, image.Height);
    }
}
