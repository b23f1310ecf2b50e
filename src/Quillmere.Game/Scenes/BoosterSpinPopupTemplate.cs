using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Rewards;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Wheel;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The booster wheel popup: the coins held, the wheel with a booster on each of its eight sectors
/// under a pointer, the countdown to the next free turn, the free and paid turn buttons, and what
/// the last turn cost or won.
/// </summary>
public static class BoosterSpinPopupTemplate
{
    const int SpinCost = 100;
    const float CardHeight = 1120, WheelSize = 540, WheelY = 90, ButtonY = -400;

    // The kit's wheel picture puts its sector middles on whole eighths; the prize angles sit half a sector round.
    const float ArtTurn = 22.5f;

    public static void Register(World world) => world.Templates.Register(MapScene.BoosterSpinPopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Booster Wheel", CardHeight);
        var spiner = popup.AddComponent<BoosterSpiner>();
        spiner.SpinCost = SpinCost;
        spiner.CurrentCoinsText = AddCoins(card);

        card.Child("Glow", new(WheelSize + 40, WheelSize + 40), new(0, WheelY)).AddPanel(KitStyle.Gold.WithAlpha(0.3f), (WheelSize + 40) / 2);
        spiner.Circle = AddWheel(card);
        float hub = WheelSize * WheelArt.HubShare / WheelArt.HubRadius;
        var hubButton = card.Child("Hub", new(hub, hub), new(0, WheelY));
        hubButton.AddComponent<Image>(i => i.Sprite = KitArt.WheelHub());
        hubButton.AddComponent<Button>().OnClick.AddListener(spiner.TurnWheelButtonClick);
        card.Child("Pointer", new(84, 100), new(0, WheelY + WheelSize / 2 + 8)).AddPicture(KitArt.WheelPointer());

        var delta = card.Child("Delta", new(540, 60), new(0, WheelY - WheelSize / 2 - 45)).AddLabel("", 38, KitStyle.Go);
        delta.Bold = true;
        spiner.DeltaCoinsText = delta;

        var timer = card.Child("NextTurnTimer", new(420, 56), new(0, ButtonY + 105));
        timer.Child("Caption", new(240, 56), new(-80, 0)).AddLabel("Next free spin:", 30, KitStyle.Ink);
        spiner.NextFreeTurnTimerText = timer.Child("Time", new(180, 56), new(120, 0)).AddLabel("", 32, KitStyle.Ink);
        spiner.NextFreeTurnTimerText.Bold = true;
        spiner.NextTurnTimerWrapper = timer;

        spiner.FreeTurnButton = TurnButton(card, "FreeTurn", "Free spin", KitStyle.Go, spiner, spiner.TurnWheelForFree);
        var paid = TurnButton(card, "PaidTurn", "Spin  " + SpinCost.ToString(CultureInfo.InvariantCulture), KitStyle.Warm, spiner, spiner.TurnWheelForCoins);
        paid.Child("Coin", new(52, 52), new(150, 0)).AddPicture(KitArt.Coin());
        spiner.PaidTurnButton = paid;
        spiner.NoTurnNote = card.Child("NoTurnNote", new(560, 88), new(0, ButtonY))
            .AddLabel("You need " + SpinCost.ToString(CultureInfo.InvariantCulture) + " coins for a spin.", 30, KitStyle.Ink.WithAlpha(0.7f)).Object;

        PopupWindow.AddCloseButton(card, spiner.Close);
        spiner.Busy = LoadingOverlayBuilder.Build(popup);
    }

    static Label AddCoins(ScreenObject card)
    {
        var coins = card.Child("Coins", new(220, 64), new(0, CardHeight / 2 - 126));
        coins.AddPanel(KitStyle.Ink, 32);
        coins.Child("Icon", new(56, 56), new(-78, 0)).AddPicture(KitArt.Coin());
        var count = coins.Child("Count", new(140, 56), new(24, 0)).AddLabel("", 36, KitStyle.Gold);
        count.Bold = true;
        return count;
    }

    /// <summary>Each booster sits on a square as large as the wheel, turned by its prize angle, so it comes under the pointer when the wheel lands there; the picture itself stays upright.</summary>
    static ScreenObject AddWheel(ScreenObject card)
    {
        var wheel = card.Child("Wheel", new(WheelSize, WheelSize), new(0, WheelY));
        var art = wheel.Child("Art", new(WheelSize, WheelSize));
        art.Rotation = ArtTurn;
        art.AddPicture(KitArt.Wheel(BoosterWheelPrizes.All.Count));
        foreach (var prize in BoosterWheelPrizes.All)
        {
            var sector = wheel.Child($"Sector{prize.Angle}", new(WheelSize, WheelSize));
            sector.Rotation = prize.Angle;
            var booster = sector.Child("Booster", new(96, 96), new(0, WheelSize * 0.3f));
            booster.AddPicture(KitArt.Booster(prize.Booster));
            booster.AddComponent<StaysUpright>();
        }
        return wheel;
    }

    static ScreenObject TurnButton(ScreenObject card, string name, string caption, Color colour, BoosterSpiner spiner, Action turn)
    {
        var button = PopupWindow.AddButton(card, name, caption, colour, ButtonY, turn);
        button.OnClick.AddListener(spiner.ButtonClickAudio);
        return button.Object;
    }
}
