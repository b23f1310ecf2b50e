/*
 * Registers a builder that lays out the popup's card from the configured day count and ties each
 * cell's tap to DailyRewardsPopup.Claim. The labels start out empty: the popup's own Show fills
 * them through the days array and notice label that Build hands over, so days must stay in day
 * order.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;

namespace Quillmere.Kit.Calendar;

/// <summary>
/// The daily-rewards calendar: the days in rows of three on the popup card, a last day left over
/// spanning the row as the week's big prize, a line saying what to do, and a close button.
/// </summary>
public static class DailyRewardsPopupTemplate
{
    const int Columns = 3;
    const float CellWidth = 160, CellHeight = 180, Gap = 20;
    const float Top = 150, Bottom = 230;

    public static void Register(World world) => world.Templates.Register(KitPopups.DailyRewards, Build);

    static void Build(ScreenObject popup)
    {
        var count = KitConfiguration.Of(popup.World).DailyRewards.Count;
        // Rounds up: 7 days take 3 rows, which makes the height 150 + 3 * 200 + 230 = 980.
        var rows = (count + Columns - 1) / Columns;
        var height = Top + rows * (CellHeight + Gap) + Bottom;
        var card = PopupWindow.Build(popup, "Daily rewards", height);
        var calendar = popup.AddComponent<DailyRewardsPopup>();

        // Positions count upwards from the card's centre: at height 980 the first row's middle is
        // 490 - 150 - 90 = 250, and each further row lies 200 lower.
        var firstRowY = height / 2 - Top - CellHeight / 2;
        calendar.days = Enumerable.Range(0, count).Select(i =>
        {
            var (row, column) = (i / Columns, i % Columns);
            // With 7 days, index 6 stands alone in column 0 and becomes 3 * 160 + 2 * 20 = 520
            // wide; a calendar of one day keeps the normal width.
            var spansRow = i == count - 1 && column == 0 && count > 1;
            var size = spansRow ? new Vector2(Columns * CellWidth + (Columns - 1) * Gap, CellHeight) : new Vector2(CellWidth, CellHeight);
            // Columns 0, 1 and 2 centre on -180, 0 and 180.
            var x = spansRow ? 0 : (column - (Columns - 1) / 2f) * (CellWidth + Gap);
            return BuildDay(card, i + 1, size, new(x, firstRowY - row * (CellHeight + Gap)), calendar);
        }).ToArray();

        calendar.notice = card.Child("Notice", new(540, 60), new(0, -height / 2 + 170)).AddLabel("", 28, KitStyle.Ink);
        CloseAction.Mark(PopupWindow.AddButton(card, "Close", "Close", KitStyle.Stop, -height / 2 + 80, calendar.Close, width: 300));
    }

    static DailyRewardUI BuildDay(ScreenObject card, int day, Vector2 size, Vector2 position, DailyRewardsPopup calendar)
    {
        var cell = card.Child("Day" + day, size, position);
        var background = cell.AddComponent<Image>(i => (i.Color, i.CornerRadius) = (KitStyle.Soft, 24));
        cell.AddComponent<Button>().OnClick.AddListener(() => calendar.Claim(day));

        var dayLabel = cell.Child("Day", new(size.X, 40), new(0, size.Y / 2 - 30)).AddLabel("", 28, KitStyle.Ink);
        dayLabel.Bold = true;
        // The coin takes no taps, so one on the picture is left to the cell's button.
        cell.Child("Coin", new(64, 64), new(0, 4)).AddComponent<Image>(i => (i.Sprite, i.PreserveAspect, i.TakesTaps) = (KitArt.Coin(), true, false));
        var rewardLabel = cell.Child("Reward", new(size.X, 44), new(0, -size.Y / 2 + 30)).AddLabel("", 32, KitStyle.Ink);
        rewardLabel.Bold = true;

        return cell.AddComponent<DailyRewardUI>(d =>
        {
            (d.txtDay, d.txtReward, d.imgBackground) = (dayLabel, rewardLabel, background);
            (d.availableColor, d.claimedColor) = (KitStyle.Gold, KitStyle.Go);
        });
    }
}
