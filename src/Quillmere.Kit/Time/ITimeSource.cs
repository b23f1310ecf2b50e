using System.Collections;

namespace Quillmere.Kit.Time;

/// <summary>
/// The kit's clock for timed rewards. It is checked against the game server's clock, so setting
/// the device's clock ahead does not bring a reward early.
/// </summary>
public interface ITimeSource
{
    /// <summary>The time to trust now.</summary>
    DateTimeOffset Now { get; }

    /// <summary>The local time of day as text that reads back as a time span (such as 14:03:27.5).</summary>
    string TimeOfDay { get; }

    /// <summary>A number for today: the same all day, larger on a later day.</summary>
    int Today { get; }

    /// <summary>A routine that asks the server's clock again; yield it before deciding on a reward.</summary>
    IEnumerator Refresh();
}
