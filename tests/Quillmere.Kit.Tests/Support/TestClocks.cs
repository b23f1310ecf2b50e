using System.Collections;
using Quillmere.Kit.Time;

namespace Quillmere.Kit.Tests.Support;

/// <summary>
/// The real time as the server tells it, and a device clock that may be set off from it, in a
/// zone two hours east of UTC so that local days and UTC days differ.
/// </summary>
sealed class TestClocks : TimeProvider, IServerClock
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    public DateTimeOffset Real { get; set; } = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
    public TimeSpan DeviceAhead { get; set; }
    public bool ServerAnswers { get; set; } = true;

    public override DateTimeOffset GetUtcNow() => Real + DeviceAhead;
    public override TimeZoneInfo LocalTimeZone => Zone;

    public IEnumerator Ask(Action<DateTimeOffset> answered)
    {
        if (ServerAnswers) answered(Real);
        yield break;
    }
}
