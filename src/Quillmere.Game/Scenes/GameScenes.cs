using Quillmere.Engine.Core;
using Quillmere.Game.Map;
using Quillmere.Kit.Screens;
using Quillmere.Game.SceneFlow;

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
        ProfileTemplate.Register(world);
        var cashPrize = CashPrizeTemplate.Register(world);
        LevelScreen.Register(world, wonPopup: WinPopupTemplate.Register(world), addContent: canvas =>
        {
            new ScreenObject(world, "Camera", canvas).AddComponent<CameraFitToScreen>();
            CashPrizeTemplate.AddOpener(canvas, cashPrize);
        });
        KitPopupTemplates.Register(world);
        LoadingScreenTemplate.Register(world);
        DailyRewardsPopupTemplate.Register(world);
        ShopTemplates.Register(world);
        BoosterShopTemplate.Register(world);
        RateTemplate.Register(world);
        LuckySpinPopupTemplate.Register(world);
        AccountFormTemplates.Register(world);
        AccountMessageTemplates.Register(world);
        UpdateCheckTemplate.Register(world);
        LeaderboardTemplate.Register(world);
    }
}
