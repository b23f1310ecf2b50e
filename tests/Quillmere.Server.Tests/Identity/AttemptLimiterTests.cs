/*
 * Pins down how the limiter counts attempts per key in a sliding window, takes released slots back
 * and bounds the keys it holds. Each limiter gets the fake clock, so the window moves only when a
 * test advances it. A null from TryBegin is a refusal, anything else a held slot. xUnit builds a
 * new instance per test, so each starts with its own clock.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Tests.Identity;

public class AttemptLimiterTests
{
    readonly FakeTimeProvider clock = new();

    [Fact]
    public void Attempts_leave_the_window_one_by_one()
    {
        var limiter = new AttemptLimiter(limit: 3, TimeSpan.FromMinutes(10), capacity: 100, clock);
        limiter.TryBegin("ann");
        clock.Advance(TimeSpan.FromMinutes(4));
        limiter.TryBegin("ann");
        limiter.TryBegin("ann");

        var whenFull = limiter.TryBegin("ann");
        clock.Advance(TimeSpan.FromMinutes(6));
        // The clock is now at minute 10, so the attempt from minute 0 has left while the two from
        // minute 4 still count. One slot is free, which also shows that the refused attempt was
        // not counted.
        var afterOldestLeft = limiter.TryBegin("ann");
        var fullAgain = limiter.TryBegin("ann");

        Assert.Null(whenFull);
        Assert.NotNull(afterOldestLeft);
        Assert.Null(fullAgain);
        Assert.NotNull(limiter.TryBegin("bob"));
    }

    [Fact]
    public async Task A_released_slot_is_given_back_once()
    {
        var limiter = new AttemptLimiter(limit: 2, TimeSpan.FromMinutes(10), capacity: 100, clock);
        var first = limiter.TryBegin("ann")!;
        limiter.TryBegin("ann");

        await first.ReleaseAsync();
        var afterRelease = limiter.TryBegin("ann");
        // Releasing the same slot again must change nothing. If it freed another place, the next
        // attempt would give the key three under a limit of two.
        await first.ReleaseAsync();
        var afterSecondRelease = limiter.TryBegin("ann");

        Assert.NotNull(afterRelease);
        Assert.Null(afterSecondRelease);
    }

    [Fact]
    public void Parallel_attempts_never_take_more_slots_than_the_limit()
    {
        var limiter = new AttemptLimiter(limit: 10, TimeSpan.FromMinutes(10), capacity: 100, clock);

        var taken = new AttemptSlot?[500];
        Parallel.For(0, taken.Length, i => taken[i] = limiter.TryBegin("ann"));

        Assert.Equal(10, taken.Count(slot => slot is not null));
    }

    [Fact]
    public void A_full_limiter_drops_the_quietest_key_and_never_holds_more()
    {
        var limiter = new AttemptLimiter(limit: 2, TimeSpan.FromMinutes(10), capacity: 3, clock);
        limiter.TryBegin("quiet");
        limiter.TryBegin("quiet");
        clock.Advance(TimeSpan.FromMinutes(1));
        limiter.TryBegin("busy");
        limiter.TryBegin("busy");
        limiter.TryBegin("middle");

        // Three keys are held already, so this fourth pushes out "quiet", whose last attempt is a
        // minute older than the others'. "busy" keeps its two attempts and stays refused, while
        // "quiet" comes back with a count of zero.
        limiter.TryBegin("newcomer");
        var busy = limiter.TryBegin("busy");
        var quiet = limiter.TryBegin("quiet");
        for (int i = 0; i < 50; i++) limiter.TryBegin("flood-" + i);

        Assert.Null(busy);
        Assert.NotNull(quiet);
        Assert.Equal(3, limiter.KeysHeld);
    }

    [Fact]
    public async Task A_combined_slot_takes_every_limit_or_none()
    {
        var roomy = new AttemptLimiter(limit: 5, TimeSpan.FromMinutes(10), capacity: 100, clock);
        var tight = new AttemptLimiter(limit: 1, TimeSpan.FromMinutes(10), capacity: 100, clock);

        var both = await AttemptSlot.AllAsync(() => roomy.TryBeginAsync("ann"), () => tight.TryBeginAsync("ann"));
        var refused = await AttemptSlot.AllAsync(() => roomy.TryBeginAsync("ann"), () => tight.TryBeginAsync("ann"));
        // Only the first pair is held here. Its release must free the single place in tight, or
        // the next combined attempt would be refused.
        await both!.ReleaseAsync();
        var afterRelease = await AttemptSlot.AllAsync(() => roomy.TryBeginAsync("ann"), () => tight.TryBeginAsync("ann"));
        for (int i = 0; i < 3; i++) roomy.TryBegin("ann");

        Assert.Null(refused);
        Assert.NotNull(afterRelease);
        // Four of five are held: the refused attempt gave its slot back.
        Assert.NotNull(roomy.TryBegin("ann"));
    }
}
