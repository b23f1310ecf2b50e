using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Hooks;

/// <summary>
/// The template names of the kit's popups; an open one is the object named after its template with
/// "(Clone)". Opening one that is already open, or whose template the game did not register, does nothing.
/// </summary>
public static class KitPopups
{
    public const string Level = "LevelPopup";
    public const string Shop = "ShopPopupMap";
    public const string LevelShop = "ShopPopupLevel";
    public const string Lives = "LifePopup";
    public const string DailyRewards = "DailyRewardsPopup";
    public const string LuckySpin = "LuckySpinPopup";
    public const string BoosterShop = "BoosterShopPopup";
    public const string Rate = "RatePopup";

    /// <summary>The offer of a rewarded video the won popup makes now and then, once the game has one.</summary>
    public const string VideoOffer = "VideoRewardPopup";
    public const string Purchase = "PurchasePopup";

    /// <returns>The new popup; null when it is already open or unknown.</returns>
    public static ScreenObject? Open(string name, ScreenObject near)
    {
        var world = near.World;
        if (Popups.IsOpen(world, name) || !world.Templates.Has(name)) return null;
        return Popups.Open(world.Templates.Get(name), near);
    }
}
