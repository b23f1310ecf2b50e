/*
 * Checks the kept splash at two levels. The first tests save a small made-up picture in a temp
 * folder and load it back in the test's own process, with the same size and build, with one of
 * them changed, or with the file cut. The last two run the whole app through DesktopApp and
 * compare its screenshot, pixel for pixel, with the picture left in its data folder. In the
 * two-run test the order matters: the second start can only show what the first one kept.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Desktop.Window;
using StbImageSharp;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>
/// The splash kept in the data folder for the next start: read back only for its own size and
/// build, and in the real app drawn first, the real splash taking over with the same pixels.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LaunchImageTests(VirtualDisplay display) : IDisposable
{
    static readonly Guid Build = Guid.NewGuid();
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The bytes count up and wrap after 255, four to a pixel: 3 by 2 gives 24 bytes, 0 to 23, so
    /// shifted or reordered pixels would not compare equal.
    /// </summary>
    static LaunchImage Picture(int width = 3, int height = 2) =>
        new(width, height, Enumerable.Range(0, width * height * 4).Select(i => (byte)i).ToArray());

    [Fact]
    public void A_kept_picture_reads_back_for_its_size_and_build()
    {
        Picture().Save(folder.Path, Build);

        var read = LaunchImage.Load(folder.Path, 3, 2, Build);

        Assert.NotNull(read);
        Assert.Equal(Picture().Pixels, read.Pixels);
    }

    /// <summary>
    /// Each case changes one thing from the saved 3 by 2 picture, so a failure names the check that
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(4, 2, false, "another width")]
    [InlineData(3, 3, false, "another height")]
    [InlineData(3, 2, true, "another build")]
    public void A_picture_kept_for_another_size_or_build_is_stale(int width, int height, bool otherBuild, string why)
    {
        Picture().Save(folder.Path, Build);

        Assert.True(LaunchImage.Load(folder.Path, width, height, otherBuild ? Guid.NewGuid() : Build) is null, why);
    }

    [Fact]
    public void A_missing_or_cut_short_file_gives_no_picture()
    {
        Assert.Null(LaunchImage.Load(folder.Path, 3, 2, Build));

        Picture().Save(folder.Path, Build);
        var path = LaunchImage.PathIn(folder.Path);
        // Only the last byte goes, so the file is there and intact up to its end, and Load has to
        // notice the shortfall.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]);

        Assert.Null(LaunchImage.Load(folder.Path, 3, 2, Build));
    }

    [Fact]
    public void The_first_start_keeps_its_first_frame_and_the_next_shows_it_before_its_own_identical_one()
    {
        var data = folder.File("data");

        var first = DesktopApp.Run(folder.Path, display.Name, "--data-dir", data, "--screenshot", folder.File("first.png"), "--after", "0");

        Assert.True(first.ExitCode == 0, first.Summary);
        Assert.DoesNotContain(DesktopHost.LaunchImageLine, first.Output);
        var kept = LaunchImage.Load(data, 540, 960, LaunchImage.CurrentBuild);
        Assert.NotNull(kept);
        Assert.Equal(Pixels(folder.File("first.png")), kept.Pixels);

        var next = DesktopApp.Run(folder.Path, display.Name, "--data-dir", data, "--screenshot", folder.File("next.png"), "--after", "0");

        Assert.True(next.ExitCode == 0, next.Summary);
        // IndexOf gives -1 for a missing line. The launch line is therefore checked for first, or
        // its absence would pass the order check below; a missing first-frame line fails that
        // check, since no index is under -1.
        int shown = next.Output.IndexOf(DesktopHost.LaunchImageLine, StringComparison.Ordinal);
        Assert.True(shown >= 0, next.Output);
        Assert.True(shown < next.Output.IndexOf(DesktopHost.FirstFrameLine, StringComparison.Ordinal), "The first frame was drawn before the kept splash.");
        // The real splash takes over from the picture with no pixel changed.
        Assert.Equal(kept.Pixels, Pixels(folder.File("next.png")));
    }

    [Fact]
    public void A_stale_picture_is_not_shown_and_the_start_keeps_its_own_in_its_place()
    {
        var data = folder.File("data");
        // The size is the one the app's picture is loaded with below, so only the build makes this
        // one stale.
        Picture(540, 960).Save(data, Guid.NewGuid());

        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", data, "--screenshot", folder.File("shot.png"), "--after", "0");

        Assert.True(run.ExitCode == 0, run.Summary);
        Assert.DoesNotContain(DesktopHost.LaunchImageLine, run.Output);
        Assert.Contains(DesktopHost.FirstFrameLine, run.Output);
        Assert.Equal(Pixels(folder.File("shot.png")), LaunchImage.Load(data, 540, 960, LaunchImage.CurrentBuild)?.Pixels);
    }

    /// <summary>
    /// Compared decoded, as four bytes a pixel, because equal pictures need not be equal PNG files.
    /// </summary>
    static byte[] Pixels(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha).Data;
}
