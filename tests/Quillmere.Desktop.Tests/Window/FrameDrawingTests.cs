using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Desktop.Tests.Support;
using Quillmere.Desktop.Window;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>
/// What the window draws of each frame: a frame that looks as the last one did is shown again
/// without being drawn, and one that changed in a small part is drawn again only there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class FrameDrawingTests(VirtualDisplay display) : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The frames of a run as its last line counts them.</summary>
    readonly record struct Frames(int Ran, int Whole, int InPart);

    [GeneratedRegex(DesktopHost.FramesLine + @" (\d+) frames: (\d+) drawn whole, (\d+) only where they changed")]
    private static partial Regex FramesCount();

    Frames Run(string steps)
    {
        var script = folder.Write("script.txt", steps);
        var run = DesktopApp.Run(folder.Path, display.Name, "--data-dir", folder.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.Summary);
        var count = FramesCount().Match(run.Output);
        Assert.True(count.Success, $"no count of frames in the output: {run.Summary}");
        int Number(int group) => int.Parse(count.Groups[group].Value, CultureInfo.InvariantCulture);
        return new Frames(Number(1), Number(2), Number(3));
    }

    [Fact]
    public void A_screen_at_rest_is_drawn_once_and_then_shown_again_frame_after_frame()
    {
        // The splash waits for a tap and moves nothing.
        var frames = Run("wait 2\nquit\n");

        Assert.True(frames.Ran >= 30, $"{frames}: too few frames to tell");
        Assert.True(frames.Whole + frames.InPart <= 5, $"{frames}: a screen at rest was drawn again");
    }

    [Fact]
    public void On_the_map_only_the_bobbing_player_marker_is_drawn_again_each_frame()
    {
        var frames = Run("""
            wait 2
            tap Splash/Canvas/Start
            expect Daily
            wait until ready
            wait 2
            quit

            """);

        // Two seconds of bobbing, at sixty frames a second on a quiet machine, half that on a busy one.
        Assert.True(frames.InPart >= 30, $"{frames}: the marker's frames were not drawn in part");
        Assert.True(frames.Whole < frames.InPart, $"{frames}: most frames were drawn whole");
    }
}
