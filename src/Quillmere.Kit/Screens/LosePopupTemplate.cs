/*
 * Registers the build callback of the lose popup, which creates its buttons, goal row and notice
 * and hands them to a LosePopup component that shows, hides and fits them.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;

namespace Quillmere.Kit.Screens;

/// <summary>The popup of a level out of moves: what is left of each goal, keep playing or skip for coins, replay, or back to the map.</summary>
public static class LosePopupTemplate
{
    public static void Register(World world) => world.Templates.Register(LevelScreen.LosePopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Out of moves", 700);
        var controller = popup.AddComponent<LosePopup>();
        var values = KitConfiguration.Of(popup.World);
        controller.card = card;
        controller.goals = card.Child("Goals", new(540, 118));
        // The caption's number of moves is fixed when the popup is built, while the price is
        // passed as a function of the values.
        var keepPlaying = PriceButton.Add(card, "KeepPlaying", LosePopup.KeepPlayingCaption(values), v => v.KeepPlayingCost, KitStyle.Go, 160, controller.KeepPlaying).Object;
        var skip = PriceButton.Add(card, "Skip", "Skip level", v => v.SkipCost, KitStyle.Warm, 55, controller.Skip).Object;
        var replay = PopupWindow.AddButton(card, "Replay", "Replay", KitStyle.Calm, -50, controller.Replay, width: 480).Object;
        controller.mapButton = PopupWindow.AddButton(card, "Exit", "Map", KitStyle.Stop, -155, controller.Exit, width: 480).Object;
        controller.notice = card.Child("Notice", new(540, 60), new(0, -255)).AddLabel("", 28, KitStyle.Stop);
        // Kept on the controller because Start hides the button when the board has no legal move
        // left.
        controller.keepPlayingButton = keepPlaying;
        // Top to bottom, for PopupWindow.Fit. The notice comes last and stays inactive until Pay
        // gives it a text.
        controller.rows = [controller.goals, keepPlaying, skip, replay, controller.mapButton, controller.notice.Object];
    }
}
