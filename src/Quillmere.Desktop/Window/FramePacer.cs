namespace Quillmere.Desktop.Window;

/// <summary>
/// Paces the frame loop: one frame per display refresh (60 Hz when the display does not say),
/// far fewer while the window cannot be seen, so a game with nothing to wait for (no vsync, as
/// on a virtual display or with a driver that ignores it) does not take a processor core for
/// frames nobody sees. The world is stepped by the real time between frames, so the rate changes
/// how often its clock is read, never how fast its time runs.
/// </summary>
public sealed class FramePacer(Func<TimeSpan> now)
{
    public const int FallbackRefreshHz = 60;
    public const int HiddenHz = 10;
    // A stall (a dragged window, a breakpoint) is taken as one long frame, not as many to catch up.
    // Well above a hidden frame, so the slow rate loses the world no time.
    public const double LongestFrameSeconds = 0.25;

    TimeSpan? frameBegan;
    TimeSpan nextFrame;

    /// <summary>Frames a second for a window in that state on a display of <paramref name="refreshHz"/> (0 when unknown).</summary>
    public static int RateHz(bool shown, int refreshHz) => !shown ? HiddenHz : refreshHz > 0 ? refreshHz : FallbackRefreshHz;

    /// <summary>Begins a frame and says how many seconds of the world's time it covers: those since the last frame began.</summary>
    public float BeginFrame()
    {
        var time = now();
        var elapsed = frameBegan is { } last ? time - last : TimeSpan.Zero;
        if (frameBegan is null) nextFrame = time;
        frameBegan = time;
        return (float)Math.Min(elapsed.TotalSeconds, LongestFrameSeconds);
    }

    /// <summary>How long to wait after a frame before the next one may begin, at the rate for the window's state.</summary>
    public TimeSpan WaitAfterFrame(bool shown, int refreshHz)
    {
        var time = now();
        // Frames keep to a fixed beat, so a wait that ends late is made up by the next; a frame
        // that ran past its beat starts the beat again from now rather than rushing to catch up.
        nextFrame += TimeSpan.FromSeconds(1.0 / RateHz(shown, refreshHz));
        if (nextFrame < time) nextFrame = time;
        return nextFrame - time;
    }
}
