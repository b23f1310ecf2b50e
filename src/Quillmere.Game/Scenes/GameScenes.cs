/*
 * Holds the one call that registers the game's templates and scenes with a world, and names the
 * scene to start on. Most registrations stand alone, but the kit's call takes the won popup and
 * the cash prize popup as inputs, so those two are registered before it.
 */
using Quillmere.Engine.Core;
using Quillmere.Game.SceneFlow;
using Quillmere.Kit.Composition;

namespace Quillmere.Game.Scenes;

/// <summary>Every screen of the game and its popups, registered with the world in one place.</summary>
public static class GameScenes
{
    /// <summary>The screen a run starts on.</summary>
    public const string First = SplashSceneBuilder.Name;

    public static void Register(World world)
    {
        QuitPopupTemplate.Register(world);
        SplashSceneBuilder.Register(world);
        MapSceneBuilder.Register(world);
        RewardPopupTemplates.Register(world);
        DashboardTemplate.Register(world);
        // The returned template is kept because the level screen's callback below captures it for
        // the opener.
        var cashPrize = CashPrizeTemplate.Register(world);
        // WinPopupTemplate.Register runs while the arguments are evaluated, so the won popup is
        // registered before KitTemplates.Register starts. The canvas callback runs only when it is
        // called with a canvas.
        KitTemplates.Register(world, new KitScreenAdditions(
            WonPopup: WinPopupTemplate.Register(world),
            LevelScreenContent: canvas =>
            {
                new ScreenObject(world, "Camera", canvas).AddComponent<CameraFitToScreen>();
                CashPrizeTemplate.AddOpener(canvas, cashPrize);
            },
            MapShopParts: MapShopParts.Add,
            LevelPopupParts: LevelPrizeRow.Add));
        LoadingScreenTemplate.Register(world);
        AccountFormTemplates.Register(world);
        AccountMessageTemplates.Register(world);
        UpdateCheckTemplate.Register(world);
        LinkCardTemplate.Register(world);
        LeaderboardTemplate.Register(world);
        PrizeCardTemplates.Register(world);
        ClaimedRowTemplates.Register(world);
        PrizeListTemplate.Register(world);
        ReminderBannerTemplate.Register(world);
        BoosterSpinPopupTemplate.Register(world);
    }
}
