namespace Quillmere.Game.Tests.Support;

/// <summary>The real time plus however far a test has moved it on: the server's clock, for rules that look at how long ago something was.</summary>
public sealed class ShiftedClock : TimeProvider
{
    TimeSpan ahead;

    public void Advance(TimeSpan by) => ahead += by;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + ahead;
}
