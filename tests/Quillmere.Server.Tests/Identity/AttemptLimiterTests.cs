using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Tests.Identity;

public class AttemptLimiterTests
{
    readonly FakeTimeProvider clock = new();

    [Fact]
    public void Failures_leave_the_window_one_by_one()
    {
        var limiter = new AttemptLimiter(limit: 3, TimeSpan.FromMinutes(10), capacity: 100, clock);
        limiter.RecordFailure("ann");
        clock.Advance(TimeSpan.FromMinutes(4));
        limiter.RecordFailure("ann");
        limiter.RecordFailure("ann");

        bool blocked = limiter.IsBlocked("ann");
        clock.Advance(TimeSpan.FromMinutes(6));
        bool afterOldestLeft = limiter.IsBlocked("ann");
        limiter.RecordFailure("ann");
        bool blockedAgain = limiter.IsBlocked("ann");

        Assert.True(blocked);
        Assert.False(afterOldestLeft);
        Assert.True(blockedAgain);
        Assert.False(limiter.IsBlocked("bob"));
    }

    [Fact]
    public void A_full_limiter_drops_the_quietest_key_and_never_holds_more()
    {
        var limiter = new AttemptLimiter(limit: 2, TimeSpan.FromMinutes(10), capacity: 3, clock);
        limiter.RecordFailure("quiet");
        limiter.RecordFailure("quiet");
        clock.Advance(TimeSpan.FromMinutes(1));
        limiter.RecordFailure("busy");
        limiter.RecordFailure("busy");
        limiter.RecordFailure("middle");

        limiter.RecordFailure("newcomer");
        bool quietKept = limiter.IsBlocked("quiet");
        bool busyKept = limiter.IsBlocked("busy");
        for (int i = 0; i < 50; i++) limiter.RecordFailure("flood-" + i);

        Assert.False(quietKept);
        Assert.True(busyKept);
        Assert.Equal(3, limiter.KeysHeld);
    }
}
