/*
 * Copies the day, amount and state held in its fields onto the cell's labels and background, which
 * change only when Refresh is called.
 */
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Calendar;

/// <summary>One day of the daily-rewards calendar; the calendar fills it in and calls <see cref="Refresh"/>.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public Label? txtDay;
    public Label? txtReward;
    public Image? imgBackground;
    public int day;
    public int reward;
    public bool isClaimed;
    public bool isAvailable;
    public Color availableColor;
    public Color claimedColor;

    public void Refresh()
    {
        if (txtDay is not null) txtDay.Text = "Day " + day.ToString(CultureInfo.InvariantCulture);
        if (txtReward is not null) txtReward.Text = reward.ToString(CultureInfo.InvariantCulture);
        if (imgBackground is null) return;
        // The claimed colour is applied second, so it wins if both flags are set; with neither,
        // the background keeps its colour.
        if (isAvailable) imgBackground.Color = availableColor;
        if (isClaimed) imgBackground.Color = claimedColor;
    }
}
