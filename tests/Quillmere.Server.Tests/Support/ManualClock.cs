namespace Quillmere.Server.Tests.Support;

/// <summary>A clock that reads the real time plus however far the test has moved it on.</summary>
public sealed class ManualClock : TimeProvider
{
    TimeSpan ahead;

    public void Advance(TimeSpan by) => ahead += by;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + ahead;
}
