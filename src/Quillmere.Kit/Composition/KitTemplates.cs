/*
 * Registers the kit's templates with the world, passing a game's additions to the screens that
 * take them. KitPopups.Open returns null for an unregistered name, so this has to run before any
 * popup is opened.
 */
using Quillmere.Engine.Core;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Store;

namespace Quillmere.Kit.Composition;

/// <summary>Every popup of the kit and its level screen, registered with the world in one place.</summary>
public static class KitTemplates
{
    public static void Register(World world, KitScreenAdditions? additions = null)
    {
        additions ??= new();
        LevelPopupTemplate.Register(world, additions.LevelPopupParts);
        LivesPopupTemplate.Register(world);
        ShopPopupTemplate.Register(world, additions.MapShopParts);
        PurchaseDialogTemplate.Register(world);
        BoosterShopPopupTemplate.Register(world);
        RatePopupTemplate.Register(world);
        LuckySpinPopupTemplate.Register(world);
        DailyRewardsPopupTemplate.Register(world);
        SettingsPopupTemplate.Register(world);
        LosePopupTemplate.Register(world);
        StarBurst.Register(world);
        // The kit's won popup is registered only when the additions bring none, because ?? skips
        // its right side otherwise.
        LevelScreen.Register(world, additions.WonPopup ?? LevelWonPopupTemplate.Register(world), additions.LevelScreenContent);
    }
}
