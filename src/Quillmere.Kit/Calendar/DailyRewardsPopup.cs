using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Kit.Time;

namespace Quillmere.Kit.Calendar;

/// <summary>
/// The daily-rewards calendar popup: one cell per day, the due day claimed by a tap once per
/// calendar day, paid through the game's coin rule. Its days wait for the server's clock.
/// </summary>
public sealed class DailyRewardsPopup : Behaviour
{
    public const string AttemptsEvent = "number_of_daily_reward_collect_attempts";
    public const string DayParameter = "day";

    public DailyRewardUI[] days = [];
    public Label? notice;

    ITimeSource? time;
    DailyRewardCalendar? calendar;

    protected override void Start() => StartRoutine(Open());

    IEnumerator Open()
    {
        var clock = TrustedClock.Of(World);
        yield return clock.Refresh();
        time = clock;
        calendar = new DailyRewardCalendar(World.Services.Get<ISettingsStore>(), clock, KitConfiguration.Of(World).DailyRewards);
        Show();
    }

    /// <summary>Claims <paramref name="day"/> if it is the available one; any other tap changes nothing.</summary>
    public void Claim(int day)
    {
        if (calendar is null || time is null || !calendar.TryClaim(day)) return;
        var hooks = KitHooks.Of(World);
        hooks.ChangeCoins(this, CoinChange.Add(calendar.Reward(day)));
        hooks.CoinsChanged();
        SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
        var next = calendar.DueDay;
        hooks.ScheduleNotification(KitNotifications.DailyReward, NextMidnight(time), "Your daily reward is ready!",
            $"Day {Number(next)} of your calendar holds {Number(calendar.Reward(next))} coins. Come and collect them!");
        Show();
        // The claim is counted once the calendar shows it, with the day it offers from then on.
        hooks.LogEvent(AttemptsEvent, DayParameter, Number(calendar.AvailableDay));
    }

    public void Close() => Popups.Close(Object);

    void Show()
    {
        var available = calendar!.AvailableDay;
        var lastClaimed = calendar.LastClaimedDay;
        for (int i = 0; i < Math.Min(days.Length, calendar.Days); i++)
        {
            var cell = days[i];
            cell.day = i + 1;
            cell.reward = calendar.Reward(cell.day);
            cell.isAvailable = cell.day == available;
            cell.isClaimed = cell.day <= lastClaimed;
            cell.Refresh();
        }
        if (notice is not null)
            notice.Text = available > 0 ? $"Tap Day {Number(available)} to collect your coins!" : "Come back tomorrow for your next reward.";
    }

    static DateTimeOffset NextMidnight(ITimeSource time) =>
        time.Now + (TimeSpan.FromDays(1) - TimeSpan.Parse(time.TimeOfDay, CultureInfo.InvariantCulture));

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
