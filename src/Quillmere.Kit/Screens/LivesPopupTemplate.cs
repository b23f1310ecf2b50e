/*
 * Registers the build callback of the lives popup, which lays out the card and gives a LivesPopup
 * component the labels, button and rows that its Update refreshes.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The lives popup: the lives held on a heart, the time to the next one, and a refill paid with coins.</summary>
public static class LivesPopupTemplate
{
    public static void Register(World world) => world.Templates.Register(KitPopups.Lives, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Lives", 560);
        var controller = popup.AddComponent<LivesPopup>();
        PopupWindow.AddCloseButton(card, controller.Close);
        var heart = card.Child("Heart", new(170, 170), new(0, 90));
        heart.AddComponent<Image>(i => i.Sprite = KitArt.Heart());
        var count = heart.Fill("Count").AddLabel("", 64, Color.White);
        count.Bold = true;
        controller.countLabel = count;
        controller.timerLabel = card.Child("Timer", new(540, 50), new(0, -30)).AddLabel("", 32, KitStyle.Ink);
        controller.card = card;
        // The price comes from LifeRecoveryCost, the same value Refill checks and deducts.
        controller.refillButton = PriceButton.Add(card, "Refill", "Refill", v => v.LifeRecoveryCost, KitStyle.Go, -150, controller.Refill).Object;
        // Listed from the top, as PopupWindow.Fit receives them on each Update; the refill button
        // stays in the list even while full lives hide it.
        controller.rows = [heart, controller.timerLabel.Object, controller.refillButton];
    }
}
