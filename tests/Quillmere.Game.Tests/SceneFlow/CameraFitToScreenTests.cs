/*
 * Checks the camera size computed for a 1080 by 1920 portrait screen in the play scene and then in
 * the map scene.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.Map;
using Quillmere.Game.SceneFlow;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Game.Tests.SceneFlow;

public sealed class CameraFitToScreenTests
{
    [Fact]
    public void The_map_fits_its_width_and_the_level_screen_its_board_columns()
    {
        var game = new TestGame();
        game.World.Screen.SetPixelSize(1080, 1920);
        // Looks for the first level with nine columns, and throws if none of the 300 has them.
        var nineColumns = Enumerable.Range(1, 300).First(n => KitLevels.Of(game.World).Get(n).Columns == 9);
        game.Store.SaveOpenedLevel(nineColumns);

        game.Host.Boot(KitHooks.PlayScene);
        // Taking the size as half the view's height, 8.32 × 2 × 1080 / 1920 gives a width of 9.36
        // for nine columns.
        Assert.Equal(8.32f, game.World.FindObjectOfType<CameraFitToScreen>()!.orthographicSize, 3);

        game.Host.Boot(KitHooks.MapScene);
        var mapCamera = new ScreenObject(game.World, "Camera").AddComponent<CameraFitToScreen>();
        game.Host.Step();
        Assert.Equal(9.244f, mapCamera.orthographicSize, 3);
    }
}
