/*
 * Checks how lives are used, given and won back over time, on a store in memory and a clock moved
 * by hand. NewLives builds over the same settings, values and clock, so a second instance stands
 * for a later run that knows just what was stored. xUnit makes a new test object for each case, so
 * nothing carries over between them.
 */
using Quillmere.Engine.Storage;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Tests;

public class LivesTests
{
    sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    readonly MemorySettingsStore settings = new();
    readonly KitValues values = new() { MaxLives = 5, LifeRecoveryTime = TimeSpan.FromMinutes(15) };
    readonly ManualClock clock = new();

    Lives NewLives() => new(settings, values, clock);

    [Fact]
    public void Lives_never_stored_are_full_and_stay_unstored_until_one_is_used()
    {
        var lives = NewLives();

        Assert.Equal((5, (TimeSpan?)null), (lives.Count, lives.TimeToNext));
        Assert.False(settings.HasKey(Lives.Key));
    }

    /// <summary>
    /// With 15 minutes per life, 3 used leave 2; 31 minutes give back two, making 4, and 1 minute
    /// of the next wait has passed, so 14 remain. Full lives have nothing to wait for, hence null.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, 15)]
    [InlineData(1, 15, 5, null)]
    [InlineData(3, 14, 2, 1)]
    [InlineData(3, 31, 4, 14)]
    [InlineData(3, 600, 5, null)]
    public void Lost_lives_come_back_one_per_recovery_time_even_across_runs(int used, int minutesLater, int count, int? minutesToNext)
    {
        var lives = NewLives();
        for (int i = 0; i < used; i++) Assert.True(lives.Use());

        clock.Now += TimeSpan.FromMinutes(minutesLater);
        var nextRun = NewLives();

        Assert.Equal(count, nextRun.Count);
        Assert.Equal(minutesToNext is { } m ? TimeSpan.FromMinutes(m) : null, nextRun.TimeToNext);
    }

    [Fact]
    public void Without_lives_none_can_be_used_and_a_gift_never_goes_above_the_maximum()
    {
        var lives = NewLives();
        lives.Count = 0;
        Assert.False(lives.Use());

        lives.Give(2);
        Assert.Equal(2, lives.Count);
        lives.Give(10);
        Assert.Equal((5, (TimeSpan?)null), (lives.Count, lives.TimeToNext));
    }

    [Fact]
    public void A_count_written_by_the_game_is_the_one_read_and_starts_recovering()
    {
        // Just the count is stored, with no time beside it, yet the wait must start at a full 15
        // minutes.
        settings.SetInt(Lives.Key, 4);
        var lives = NewLives();

        Assert.Equal((4, (TimeSpan?)TimeSpan.FromMinutes(15)), (lives.Count, lives.TimeToNext));
        clock.Now += TimeSpan.FromMinutes(15);
        Assert.Equal(5, lives.Count);
    }
}
