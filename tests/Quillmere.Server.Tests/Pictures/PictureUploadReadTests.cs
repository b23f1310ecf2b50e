using Quillmere.Server.Pictures;
using StbImageWriteSharp;

namespace Quillmere.Server.Tests.Pictures;

public class PictureUploadReadTests
{
    static byte[] Pixels(int width, int height) =>
        [.. Enumerable.Range(0, width * height).SelectMany(i => new[] { (byte)(i * 7), (byte)(i * 13), (byte)(i * 29), (byte)255 })];

    static byte[] Jpeg(int width, int height)
    {
        using var file = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, file, 80);
        return file.ToArray();
    }

    // Damaged copies of real files, each with a few bytes past the signature changed or the end cut
    // off: every one is either read or refused, and none makes the reader throw.
    [Theory]
    [InlineData("image/png")]
    [InlineData("image/jpeg")]
    public async Task Damaged_files_are_read_or_refused_but_never_throw(string type)
    {
        var original = type == "image/png" ? Png.Encode(24, 16, Pixels(24, 16)) : Jpeg(24, 16);
        var random = new Random(7);
        for (var copy = 0; copy < 300; copy++)
        {
            var file = (byte[])original.Clone();
            if (copy % 3 == 0) file = file[..random.Next(9, file.Length)];
            else
                for (var change = 0; change < 1 + copy % 5; change++) file[random.Next(8, file.Length)] = (byte)random.Next(256);

            var result = await PictureUpload.ReadAsync(file, type);

            if (result is PictureUpload.Accepted accepted) Assert.Equal(0x89, accepted.Png[0]);
            else Assert.IsType<PictureUpload.Refused>(result);
        }
    }
}
