/*
 * Reads the exported icon files back by their published layouts: headers and lengths are picked
 * out by hand, and each embedded PNG is decoded to compare its real side with the one listed. The
 * refusal tests pass a single byte as the PNG, since the size alone should be rejected. The last
 * tests write the whole set to a temporary folder and probe the drawing's alpha.
 */
using System.Buffers.Binary;
using System.Text;
using Quillmere.Game.Scenes;
using Quillmere.IconExport;
using StbImageSharp;

namespace Quillmere.Release.Tests.Icons;

public class IconFileTests
{
    static IconImage Drawn(int size) => new(size, PngImage.Encode(AppIconArt.Draw(size)));

    [Fact]
    public void An_ico_lists_each_size_and_points_at_its_png()
    {
        var images = new[] { Drawn(16), Drawn(48), Drawn(256) };

        var file = IcoFile.Write(images);

        // The header is three little-endian 16-bit numbers: 0, then 1 for an icon, then the count
        // of images.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        Assert.Equal(images.Length, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        for (int i = 0; i < images.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third starts at 6 + 32 = 38.
            var entry = file.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which cannot hold 256, so 0 means 256.
            int side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(images[i].Size, side);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var decoded = ImageResult.FromMemory(file[offset..(offset + length)], ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((side, side), (decoded.Width, decoded.Height));
        }
        // Header, entries and PNGs account for the whole length, so there is no padding between
        // them.
        Assert.Equal(6 + 16 * images.Length + images.Sum(i => i.Png.Length), file.Length);
    }

    [Fact]
    public void An_icns_holds_each_size_under_its_type_with_big_endian_lengths()
    {
        var images = new[] { Drawn(16), Drawn(128), Drawn(1024) };

        var file = IcnsFile.Write(images);

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var found = new List<(string Type, int Side)>();
        for (int offset = 8; offset < file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, offset, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 4));
            var decoded = ImageResult.FromMemory(file[(offset + 8)..(offset + length)], ColorComponents.RedGreenBlueAlpha);
            found.Add((type, decoded.Width));
            // An element's length includes its 8-byte header of type and length, so adding it
            // lands on the next element.
            offset += length;
        }
        Assert.Equal([("icp4", 16), ("ic07", 128), ("ic10", 1024)], found);
    }

    /// <summary>
    /// 0 would be read back as 256, and 300 does not fit the size byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void An_ico_refuses_a_size_windows_cannot_hold(int size) =>
        Assert.Throws<ArgumentException>(() => IcoFile.Write([new IconImage(size, [1])]));

    [Theory]
    [InlineData(48)]
    [InlineData(2048)]
    public void An_icns_refuses_a_size_macos_has_no_type_for(int size) =>
        Assert.Throws<ArgumentException>(() => IcnsFile.Write([new IconImage(size, [1])]));

    [Fact]
    public void The_icon_set_is_written_as_png_ico_and_icns()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-icons-").FullName;
        try
        {
            var paths = IconSet.WriteTo(folder);

            Assert.Equal([IconSet.PngName, IconSet.IcoName, IconSet.IcnsName], paths.Select(Path.GetFileName));
            var png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, IconSet.PngName)), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((IconSet.PngSize, IconSet.PngSize), (png.Width, png.Height));
            Assert.Equal(7, BinaryPrimitives.ReadUInt16LittleEndian(File.ReadAllBytes(Path.Combine(folder, IconSet.IcoName)).AsSpan(4)));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void The_icon_is_a_rounded_tile_clear_in_its_corners_and_solid_inside(int size)
    {
        var icon = AppIconArt.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // An eighth of the way down the middle column is already solid, so the tile reaches near
        // the top edge.
        Assert.Equal(255, Alpha(size / 2, size / 8));

        // Pixels are four bytes each, row by row, with alpha last: at size 16, (8, 2) is byte (2 *
        // 16 + 8) * 4 + 3 = 163.
        int Alpha(int x, int y) => icon.Pixels[(y * size + x) * 4 + 3];
    }
}
