/*
 * Builds the rating popup's card and wires its two buttons to a RatePopup on the popup's root. The
 * controller is added before the buttons because they take its methods as their handlers.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The popup asking for a rating in the store.</summary>
public static class RatePopupTemplate
{
    const int StarCount = 5;

    public static void Register(World world) => world.Templates.Register(KitPopups.Rate, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Enjoying Quillmere?", 640);
        var rate = popup.AddComponent<RatePopup>();
        // Centres of 90-wide stars lie 100 apart, at -200, -100, 0, 100 and 200, so the row is
        // centred for five.
        for (int i = 0; i < StarCount; i++)
            card.Child($"Star{i + 1}", new(90, 90), new(-200 + i * 100, 150)).AddPicture(KitArt.Star());
        card.Child("Text", new(520, 90), new(0, 45)).AddLabel("Your rating in the store helps other players find the game.", 28, KitStyle.Ink);
        PopupWindow.AddButton(card, "Rate", "Rate", KitStyle.Go, -70, rate.Rate);
        CloseAction.Mark(PopupWindow.AddButton(card, "Later", "Later", KitStyle.Calm, -175, rate.Later));
    }
}
