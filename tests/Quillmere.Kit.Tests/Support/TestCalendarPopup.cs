/*
 * Registers a builder for the daily rewards popup that lays out one tappable cell per configured
 * reward and hands the cells to a `DailyRewardsPopup` as its `days`. The reward count is read from
 * the world's `KitConfiguration` inside the builder callback, so the configuration has to be
 * available when that callback runs.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Tests.Support;

/// <summary>A plain calendar popup template, as a game would register one: a row of tappable day cells.</summary>
static class TestCalendarPopup
{
    public static readonly Color Available = Color.FromRgb(255, 200, 0);
    public static readonly Color Claimed = Color.FromRgb(0, 160, 80);

    public static void Register(World world) => world.Templates.Register(KitPopups.DailyRewards, popup =>
    {
        popup.Stretch = true;
        var calendar = popup.AddComponent<DailyRewardsPopup>();
        calendar.days = Enumerable.Range(1, KitConfiguration.Of(world).DailyRewards.Count).Select(day =>
        {
            // Days count from 1, so day 1 sits at x = -260 and day 7 at x = 340; with cells 90
            // wide, the step of 100 leaves a gap of 10.
            var cell = popup.Child("Day" + day, new(90, 90), new(-360 + day * 100, 0));
            var background = cell.AddComponent<Image>();
            // `day` is the lambda's own parameter, so each button claims its own day.
            cell.AddComponent<Button>().OnClick.AddListener(() => calendar.Claim(day));
            var dayLabel = cell.Child("Day", new(90, 30)).AddLabel("", 20, Color.Black);
            var rewardLabel = cell.Child("Reward", new(90, 30)).AddLabel("", 20, Color.Black);
            return cell.AddComponent<DailyRewardUI>(d =>
                (d.txtDay, d.txtReward, d.imgBackground, d.availableColor, d.claimedColor) = (dayLabel, rewardLabel, background, Available, Claimed));
        }).ToArray();
        calendar.notice = popup.Child("Notice", new(600, 40), new(0, -200)).AddLabel("", 20, Color.White);
    });
}
