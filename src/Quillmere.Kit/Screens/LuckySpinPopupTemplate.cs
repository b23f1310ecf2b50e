using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Wheel;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The lucky wheel popup: the coins held, the wheel with its awards under a pointer, the free and
/// paid spin buttons, what the last turn won and a close button.
/// </summary>
public static class LuckySpinPopupTemplate
{
    const float CardHeight = 1120;
    const float WheelSize = 540;
    const float WheelY = 70;
    // An award is its coin over its amount, kept upright, with its middle this share of the wheel's size out from the hub.
    const float AwardRadius = 0.28f, AwardWidth = 110, AwardHeight = 100;

    public static void Register(World world) => world.Templates.Register(KitPopups.LuckySpin, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Lucky Wheel", CardHeight);
        var controller = popup.AddComponent<LuckySpinPopup>();
        controller.coinsLabel = AddCoins(card);

        card.Child("Glow", new(WheelSize + 40, WheelSize + 40), new(0, WheelY)).AddPanel(KitStyle.Gold.WithAlpha(0.3f), (WheelSize + 40) / 2);
        controller.wheel = AddWheel(card, KitConfiguration.Of(popup.World).WheelAwards);
        float hub = WheelSize * WheelArt.HubShare / WheelArt.HubRadius;
        card.Child("Hub", new(hub, hub), new(0, WheelY)).AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.WheelHub(), false));
        card.Child("Pointer", new(84, 100), new(0, WheelY + WheelSize / 2 + 8)).AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.WheelPointer(), false));

        controller.freeButton = PopupWindow.AddButton(card, "FreeSpin", "", KitStyle.Go, -265, controller.SpinFree);
        controller.freeCaption = Caption(controller.freeButton);
        controller.spinButton = PopupWindow.AddButton(card, "Spin", "", KitStyle.Warm, -370, controller.SpinPaid);
        controller.spinCaption = Caption(controller.spinButton);
        controller.spinButton.Object.Child("Coin", new(52, 52), new(170, 0)).AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.Coin(), false));

        var notice = card.Child("Notice", new(540, 60), new(0, -465)).AddLabel("", 36, KitStyle.Go);
        notice.Bold = true;
        controller.notice = notice;

        controller.closeButton = PopupWindow.AddCloseButton(card, controller.Close);
    }

    static Label AddCoins(ScreenObject card)
    {
        var coins = card.Child("Coins", new(220, 64), new(0, CardHeight / 2 - 140));
        coins.AddPanel(KitStyle.Ink, 32);
        coins.Child("Icon", new(56, 56), new(-78, 0)).AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.Coin(), false));
        var count = coins.Child("Count", new(140, 56), new(24, 0)).AddLabel("", 36, KitStyle.Gold);
        count.Bold = true;
        return count;
    }

    /// <summary>The wheel turns with its awards on it, each upright on the screen wherever its sector is.</summary>
    static ScreenObject AddWheel(ScreenObject card, IReadOnlyList<int> awards)
    {
        var wheel = card.Child("Wheel", new(WheelSize, WheelSize), new(0, WheelY));
        // Each sector's labels sit on a square as large as the wheel, turned to face out from the hub.
        wheel.AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.Wheel(awards.Count), false));
        float step = WheelTurn.SectorDegrees(awards.Count);
        for (int i = 0; i < awards.Count; i++)
        {
            var sector = wheel.Child($"Sector{i}", new(WheelSize, WheelSize));
            sector.Rotation = -i * step;
            var award = sector.Child("Award", new(AwardWidth, AwardHeight), new(0, WheelSize * AwardRadius));
            award.AddComponent<StaysUpright>();
            var amount = award.Child("Amount", new(AwardWidth, 50), new(0, -22)).AddLabel(awards[i].ToString(CultureInfo.InvariantCulture), 40, Color.White);
            amount.Bold = true;
            award.Child("Coin", new(44, 44), new(0, 28)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.Coin(), false));
        }
        return wheel;
    }

    static Label Caption(Button button) => button.Object.Find("Label")!.GetComponent<Label>()!;
}
