/*
 * Checks how one calendar cell shows its day, reward and state. Each case builds a cell with real
 * labels and a background image, sets the component's fields as it is added, calls Refresh and
 * reads back the texts and colour.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Calendar;

namespace Quillmere.Kit.Tests.Calendar;

public sealed class DailyRewardUITests
{
    static readonly Color Plain = Color.FromRgb(200, 200, 200);
    static readonly Color Available = Color.FromRgb(255, 200, 0);
    static readonly Color Claimed = Color.FromRgb(0, 160, 80);

    /// <summary>
    /// With both flags set, claimed wins over available.
    /// </summary>
    [Theory]
    [InlineData(true, false, "available")]
    [InlineData(false, true, "claimed")]
    [InlineData(true, true, "claimed")]
    [InlineData(false, false, "plain")]
    public void A_cell_shows_its_day_and_reward_and_the_colour_of_its_state(bool available, bool claimed, string expected)
    {
        var cell = new ScreenObject(new World(), "Day3");
        // The plain case expects this same colour after Refresh, so a cell in neither state keeps
        // its background.
        var background = cell.AddComponent<Image>(i => i.Color = Plain);
        var day = new ScreenObject(cell.World, "Day", cell).AddComponent<Label>();
        var reward = new ScreenObject(cell.World, "Reward", cell).AddComponent<Label>();
        var ui = cell.AddComponent<DailyRewardUI>(d =>
            (d.txtDay, d.txtReward, d.imgBackground, d.day, d.reward, d.isAvailable, d.isClaimed, d.availableColor, d.claimedColor) =
            (day, reward, background, 3, 1250, available, claimed, Available, Claimed));

        ui.Refresh();

        // Maps the case's word to a colour, since attribute arguments must be constants and cannot
        // hold a Color.
        var colours = new Dictionary<string, Color> { ["available"] = Available, ["claimed"] = Claimed, ["plain"] = Plain };
        Assert.Equal(("Day 3", "1250", colours[expected]), (day.Text, reward.Text, background.Color));
    }
}
