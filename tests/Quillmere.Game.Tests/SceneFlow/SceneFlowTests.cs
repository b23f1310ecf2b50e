/*
 * Walks from splash to map to level and back by taps, counting fade canvases on the way. A tap
 * that changes the screen must leave one canvas at once, and the arriving screen must bring the
 * count back to zero.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Game.SceneFlow;
using Quillmere.Game.Tests.Map;

namespace Quillmere.Game.Tests.SceneFlow;

/// <summary>A player's way through the screens, each change a fade that the next screen clears away.</summary>
public sealed class SceneFlowTests
{
    const string Levels = MapWorld.Levels;

    [Fact]
    public void Splash_to_map_to_level_and_back_each_screen_removing_the_fade_canvas_that_brought_it()
    {
        var game = new TestGame();
        var host = game.Host;
        host.Boot(GameScenes.First);
        // Lets the loading picture go, since Start cannot be tapped beneath it.
        host.Advance(1.5f);

        host.Tap("Splash/Canvas/Start");
        Assert.Equal(1, game.FadeCanvases);
        game.StepUntilScene(KitHooks.MapScene);
        Assert.Equal(0, game.FadeCanvases);

        host.Tap($"{Levels}/Level1/Button");
        host.Step();
        var levelPopup = game.World.FindObjectOfType<LevelPopup>()!;
        // The popup's own settings reach the fade: a short white one here.
        levelPopup.transition = new TransitionSettings(KitHooks.PlayScene) { Duration = 0.2f, Color = Color.White };
        host.Tap($"{MapWorld.Canvas}/{KitPopups.Level}(Clone)/Window/Play");
        var overlay = game.World.FindObjectOfType<Transition>()!.m_overlay!.GetComponent<Image>()!;
        // Half of 0.2 seconds is 0.1, or six frames at sixty a second, so the overlay is now fully
        // opaque and its first pixel byte is 255 for white.
        host.Step(6);
        Assert.Equal((255, 1f), (overlay.Sprite!.Pixels[0], overlay.Color.A));
        // Starting the level costs one life, already taken while the fade is still running.
        Assert.Equal(Lives.Of(game.World).Max - 1, Lives.Of(game.World).Count);
        game.StepUntilScene(KitHooks.PlayScene);
        Assert.Equal(0, game.FadeCanvases);

        host.Tap("Play/Canvas/TopBar/Pause");
        host.Tap($"Play/Canvas/{LevelScreen.SettingsPopupName}(Clone)/Window/Map");
        host.Tap($"Play/Canvas/{LevelScreen.SettingsPopupName}(Clone)/Window/Confirm/Yes");
        Assert.Equal(1, game.FadeCanvases);
        game.StepUntilScene(KitHooks.MapScene);
        Assert.Equal(0, game.FadeCanvases);
    }
}
