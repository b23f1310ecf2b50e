/*
 * Checks StepUntil, which steps frames until a condition holds and throws a TimeoutException if it
 * never does. A wait is limited by a number of frames on the virtual clock or, when a wall-clock
 * limit is given, by real time. Each test compares the frame count with what the condition or the
 * limit calls for.
 */
using System.Diagnostics;
using Quillmere.Engine.Headless;

namespace Quillmere.Engine.Tests;

/// <summary>The headless host's one way to wait: frames stepped until a condition holds, or a failure that says what never came.</summary>
public class StepUntilTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// A new host starts at frame zero, so this equals the number of frames stepped.
    /// </summary>
    int Frames => host.World.Time.FrameCount;

    /// <summary>
    /// Zero shows that the condition is tested before the first frame; the full limit shows that it
    /// is tested once more after the last one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(HeadlessHost.DefaultFrameLimit)]
    public void Steps_just_the_frames_the_condition_needs(int needed)
    {
        host.StepUntil(() => Frames >= needed, "the frames");

        Assert.Equal(needed, Frames);
    }

    [Theory]
    [InlineData(null, HeadlessHost.DefaultFrameLimit)]
    [InlineData(30, 30)]
    public void A_wait_on_the_virtual_clock_gives_up_at_its_frame_limit_naming_what_it_waited_for(int? maxFrames, int expectedFrames)
    {
        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, "the door to open", maxFrames));

        Assert.Equal(expectedFrames, Frames);
        // For 30 frames the text reads "after 30 frames (0.5 s of game time, ", at sixty frames to
        // the second.
        Assert.StartsWith(FormattableString.Invariant($"Gave up waiting for the door to open after {expectedFrames} frames ({expectedFrames / 60.0:0.##} s of game time, "), error.Message);
    }

    [Fact]
    public void A_wait_on_the_wall_clock_is_not_cut_short_by_the_frame_limit()
    {
        // Fifty frames past the default limit, which would end the wait if it still applied.
        var needed = HeadlessHost.DefaultFrameLimit + 50;

        host.StepUntil(() => Frames >= needed, "the frames", wallClockLimit: TimeSpan.FromMinutes(1));

        Assert.Equal(needed, Frames);
    }

    [Fact]
    public void A_wait_on_the_wall_clock_gives_up_when_its_time_is_up()
    {
        var limit = TimeSpan.FromMilliseconds(50);
        var waited = Stopwatch.StartNew();

        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, "the reply", wallClockLimit: limit));

        Assert.True(waited.Elapsed >= limit, $"It gave up after {waited.Elapsed.TotalMilliseconds} ms.");
        Assert.StartsWith("Gave up waiting for the reply after ", error.Message);
        Assert.EndsWith(" s on the wall clock).", error.Message);
        Assert.True(Frames > 0, "It stepped no frames while it waited.");
    }
}
