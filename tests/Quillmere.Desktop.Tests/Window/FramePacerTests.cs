using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;

namespace Quillmere.Desktop.Tests.Window;

/// <summary>The frame loop's pacing on a virtual clock: how many frames a second in each window state, and the world's time through all of them.</summary>
public sealed class FramePacerTests
{
    static readonly TimeSpan Work = TimeSpan.FromMilliseconds(3);

    TimeSpan now;

    [Theory]
    [InlineData(true, 0, 60)]
    [InlineData(true, 60, 60)]
    [InlineData(true, 144, 144)]
    [InlineData(false, 60, 10)]
    [InlineData(false, 0, 10)]
    public void A_shown_window_runs_at_its_display_s_refresh_or_60_hz_and_a_hidden_one_at_10(bool shown, int refreshHz, int expected) =>
        Assert.Equal(expected, FramePacer.RateHz(shown, refreshHz));

    [Theory]
    [InlineData(true, 0, 60)]
    [InlineData(true, 144, 144)]
    [InlineData(false, 144, 10)]
    public void A_second_holds_that_many_frames_even_when_each_wait_ends_late(bool shown, int refreshHz, int frames)
    {
        var pacer = new FramePacer(() => now);
        int counted = RunFor(pacer, TimeSpan.FromSeconds(1), shown, refreshHz, oversleep: TimeSpan.FromMilliseconds(1), _ => { });

        Assert.InRange(counted, frames - 1, frames + 1);
    }

    [Fact]
    public void The_world_s_clock_follows_the_real_one_whatever_the_rate()
    {
        var world = new World();
        var pacer = new FramePacer(() => now);
        var began = now;

        RunFor(pacer, TimeSpan.FromSeconds(2), shown: true, refreshHz: 0, TimeSpan.Zero, seconds => world.Step(seconds));
        RunFor(pacer, TimeSpan.FromSeconds(3), shown: false, refreshHz: 0, TimeSpan.Zero, seconds => world.Step(seconds));
        RunFor(pacer, TimeSpan.FromSeconds(2), shown: true, refreshHz: 144, TimeSpan.Zero, seconds => world.Step(seconds));
        // The time since the last frame began is the next frame's.
        world.Step(pacer.BeginFrame());

        Assert.Equal((now - began).TotalSeconds, world.Time.UnscaledTimeAsDouble, precision: 3);
        Assert.Equal((now - began).TotalSeconds, world.Time.TimeAsDouble, precision: 3);
    }

    [Fact]
    public void A_stall_counts_as_one_long_frame_and_the_beat_starts_again_after_it()
    {
        var pacer = new FramePacer(() => now);
        pacer.BeginFrame();
        pacer.WaitAfterFrame(shown: true, refreshHz: 60);
        now += TimeSpan.FromSeconds(2);

        Assert.Equal((float)FramePacer.LongestFrameSeconds, pacer.BeginFrame());
        Assert.Equal(TimeSpan.Zero, pacer.WaitAfterFrame(shown: true, refreshHz: 60));
        Assert.Equal(0, pacer.BeginFrame());
        // No run of frames without a wait to make up for the stall.
        now += Work;
        Assert.Equal((TimeSpan.FromSeconds(1.0 / 60) - Work).TotalMilliseconds, pacer.WaitAfterFrame(shown: true, refreshHz: 60).TotalMilliseconds, precision: 3);
    }

    /// <summary>The frame loop for <paramref name="span"/>: each frame's work takes <see cref="Work"/> and each wait ends <paramref name="oversleep"/> late.</summary>
    int RunFor(FramePacer pacer, TimeSpan span, bool shown, int refreshHz, TimeSpan oversleep, Action<float> step)
    {
        var end = now + span;
        int frames = 0;
        while (now < end)
        {
            step(pacer.BeginFrame());
            frames++;
            now += Work;
            now += pacer.WaitAfterFrame(shown, refreshHz) + oversleep;
        }
        return frames;
    }
}
