/*
 * Boots a scene that holds only a rewardDay with a one-hour cycle and checks what its first frames
 * do with a stored timer and day. A claim shows in the video count and the log.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Game.Rewards;
using Xunit;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>The small daily timer grants its videos at a claim and leaves the shares alone.</summary>
public sealed class RewardDayTests
{
    /// <summary>
    /// No clock is registered here, so the rows cannot assume a time of day. A start of 23:59:59
    /// today lies ahead of practically any run, so its hour has not passed.
    /// </summary>
    public static TheoryData<string, int, string, bool> Starts => new()
    {
        // stored "_timer", stored day (from today), log line, claimed
        { "", 0, "==> Enableing button", true },
        { "10:00:00", -1, "Day has passed", true },
        { "23:59:59", 0, "==> Checking for new time", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_first_frame_claims_when_the_cycle_is_due(string timer, int dayOffset, string logged, bool claimed)
    {
        var settings = new MemorySettingsStore();
        var host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(settings);
            w.Scenes.Register("Day", world => new ScreenObject(world, "Day").AddComponent<rewardDay>(r => (r.hours, r.RewardToEarn) = (1, 5)));
        });
        var today = DateOnly.FromDateTime(Kit.Time.TrustedClock.Of(host.World).Now.DateTime).DayNumber;
        settings.SetString(DailyTimerKeys.Timer, timer);
        settings.SetInt(DailyTimerKeys.Date, today + dayOffset);
        settings.SetInt(DailyTimerKeys.RewardAdsCount, 1);
        settings.SetInt(DailyTimerKeys.DailyShares, 2);

        host.Boot("Day");

        Assert.True(host.World.Log.Contains(logged));
        // A claim replaces the stored 1 with 5; adding to it would give 6.
        Assert.Equal(claimed ? 5 : 1, settings.GetInt(DailyTimerKeys.RewardAdsCount));
        Assert.Equal(claimed, host.World.Log.Contains("YOU EARN 5 REWARDS"));
        Assert.Equal(2, settings.GetInt(DailyTimerKeys.DailyShares));
    }
}
