/*
 * Opens the rate popup, taps one button and checks the stored flag, the recorded calls and the
 * closing.
 */
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;

namespace Quillmere.Kit.Tests.Screens;

public class RatePopupTests
{
    /// <summary>
    /// Both buttons close the popup, but only Rate stores 1 and calls the store page.
    /// </summary>
    [Theory]
    [InlineData("Rate", 1, new[] { "store page" })]
    [InlineData("Later", 0, new string[0])]
    public void Rating_is_remembered_and_opens_the_store_page_later_only_closes(string button, int rated, string[] calls)
    {
        var screen = new PopupWorld();
        var popup = screen.Open(KitPopups.Rate);

        screen.Host.Tap($"{popup}/Window/{button}");

        Assert.Equal(rated, screen.Settings.GetInt(RatePopup.RatedKey, 0));
        Assert.Equal(calls, screen.Hooks.Calls);
        Assert.False(screen.IsOpen(KitPopups.Rate));
    }
}
