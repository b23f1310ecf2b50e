/*
 * Covers the splash screen's loading picture, its Start and Quit buttons, the back key, and the
 * life counting in the quit popup. The constructor boots the splash for each test, so a test
 * begins under the loading picture and must advance 1.5 seconds before it can tap anything.
 */
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.SceneFlow;

/// <summary>The splash screen the game starts on, and the quit confirmation it opens.</summary>
public sealed class SplashAndQuitTests
{
    const string Canvas = "Splash/Canvas";
    const string Popup = Canvas + "/" + QuitPopup.TemplateName + "(Clone)";

    readonly TestGame game = new();

    public SplashAndQuitTests() => game.Host.Boot(GameScenes.First);

    /// <summary>
    /// Counts the canvas's direct children by name, where a plain open-or-not check would miss a
    /// second popup.
    /// </summary>
    int QuitPopups => game.Host.Get(Canvas).Children.Count(c => c.Name == QuitPopup.TemplateName + "(Clone)");

    [Fact]
    public void The_loading_picture_covers_the_splash_for_its_time_and_then_touch_to_start_changes_to_the_map()
    {
        // The host refuses a tap on a covered button by throwing.
        Assert.Throws<InvalidOperationException>(() => game.Host.Tap(Canvas + "/Start"));
        game.Host.Advance(1.5f);
        Assert.False(game.Host.Get(Canvas + "/LoadingSplash").ActiveSelf);

        game.Host.Tap(Canvas + "/Start");
        Assert.Equal(KitHooks.MapScene, game.World.FindObjectOfType<LoadingBar>()!.sceneName);
    }

    [Fact]
    public void The_quit_button_pressed_twice_opens_one_popup_whose_buttons_quit_or_stay_and_the_back_key_stays()
    {
        game.Host.Advance(1.5f);
        game.Host.Tap(Canvas + "/Quit");
        // Calls the click handler directly, with no step after the tap, so the second press
        // arrives before the test gives the popup a frame.
        game.World.FindObjectOfType<SplashScene>()!.QuitButtonClick();
        game.Host.Step();
        Assert.Equal(1, QuitPopups);
        Assert.Contains($"event popup_opened(open_popup_name={AnalyticsPopups.Quit})", game.Analytics.Events);

        game.Host.Tap(Popup + "/Window/Stay");
        Assert.Equal(0, QuitPopups);

        // The back key works as a toggle here: on the bare splash it opens the popup, and on the
        // popup it stays in the game, which is why Quits is still zero after the second press.
        game.Host.PressKey(KeyCode.Escape);
        game.Host.Step();
        Assert.Equal(1, QuitPopups);
        game.Host.PressKey(KeyCode.Escape);
        game.Host.Step();
        Assert.Equal((0, 0), (QuitPopups, game.Application.Quits));

        game.Host.PressKey(KeyCode.Escape);
        game.Host.Tap(Popup + "/Window/Quit");
        Assert.Equal(1, game.Application.Quits);
    }

    [Fact]
    public void The_back_key_does_nothing_under_the_loading_picture_or_the_fade_to_the_map()
    {
        game.Host.PressKey(KeyCode.Escape);
        game.Host.Step();
        Assert.True(game.Host.Get(Canvas + "/LoadingSplash").ActiveSelf);
        Assert.Equal(0, QuitPopups);

        // Now the picture is gone but the fade has begun; the single fade canvas shows that the
        // key neither opened the popup nor disturbed the change of screen.
        game.Host.Advance(1.5f);
        game.Host.Tap(Canvas + "/Start");
        game.Host.PressKey(KeyCode.Escape);
        game.Host.Step();
        Assert.Equal(1, game.FadeCanvases);
        Assert.Equal(0, QuitPopups);
    }

    /// <summary>
    /// With nothing stored, opening writes the full 5 and reducing leaves 4. The unopened row
    /// reduces before the popup has had a stepped frame and still counts down from 5. A stored 0
    /// stays 0, and 3 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(null, true, 5, 4)]
    [InlineData(null, false, null, 4)]
    [InlineData(0, true, 0, 0)]
    [InlineData(3, true, 3, 2)]
    public void The_quit_popup_stores_full_lives_when_none_were_stored_and_reducing_takes_one_never_below_none(
        int? stored, bool opened, int? afterOpening, int afterReducing)
    {
        if (stored is { } lives) game.Settings.SetInt(Lives.Key, lives);
        var popup = game.World.Instantiate(QuitPopup.TemplateName, game.Host.Get(Canvas)).GetComponent<QuitPopup>()!;
        if (opened)
        {
            game.Host.Step();
            // A missing key reads as null, which keeps "nothing stored" apart from a stored zero.
            // Only rows that open the popup check this value.
            Assert.Equal(afterOpening, game.Settings.HasKey(Lives.Key) ? game.Settings.GetInt(Lives.Key) : null);
        }

        popup.ReduceLife(1);
        Assert.Equal(afterReducing, game.Settings.GetInt(Lives.Key));
    }
}
