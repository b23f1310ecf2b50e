using Quillmere.Engine.Storage;
using Quillmere.Kit.Time;

namespace Quillmere.Kit.Calendar;

/// <summary>
/// The rules of the daily-rewards calendar: the days are claimed in order, one per calendar day,
/// and after the last day the week starts again at day 1. Kept in the settings store.
/// </summary>
public sealed class DailyRewardCalendar(ISettingsStore settings, ITimeSource time, IReadOnlyList<int> rewards)
{
    const string LastClaimedDayKey = "kit.dailyRewardLastClaimedDay";
    const string LastClaimDateKey = "kit.dailyRewardLastClaimDate";

    public int Days => rewards.Count;

    public int Reward(int day) => rewards[day - 1];

    /// <summary>
    /// A claim today, or on a later day by a clock that has since been corrected, waits for a new day.
    /// </summary>
    public bool ClaimedToday => settings.HasKey(LastClaimDateKey) && settings.GetInt(LastClaimDateKey) >= time.Today;

    /// <summary>The day whose reward comes next; 0 for a calendar configured without days.</summary>
    public int DueDay => Days == 0 ? 0 : settings.GetInt(LastClaimedDayKey) % Days + 1;

    /// <summary>The day that can be claimed now; 0 once today's claim is made.</summary>
    public int AvailableDay => ClaimedToday ? 0 : DueDay;

    /// <summary>The last claimed day as the calendar shows it: a finished week is cleared once a new day begins.</summary>
    public int LastClaimedDay
    {
        get
        {
            var last = settings.GetInt(LastClaimedDayKey);
            return last >= Days && !ClaimedToday ? 0 : last;
        }
    }

    /// <returns>Whether <paramref name="day"/> was available and is now claimed.</returns>
    public bool TryClaim(int day)
    {
        if (AvailableDay == 0 || day != AvailableDay) return false;
        settings.SetInt(LastClaimedDayKey, day);
        settings.SetInt(LastClaimDateKey, time.Today);
        return true;
    }
}
