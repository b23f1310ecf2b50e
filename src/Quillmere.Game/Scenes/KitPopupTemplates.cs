/*
 * Builds the popups that open a level and show the lives, each as a PopupWindow card with a kit
 * controller on the popup itself. The builders create the controls, bind the buttons to the
 * controller and store on it the labels and objects it updates. Texts that depend on the player or
 * level start empty or with a general caption.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The templates of the kit's level and lives popups, as the game's screens show them.</summary>
public static class KitPopupTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(KitPopups.Level, BuildLevelPopup);
        world.Templates.Register(KitPopups.Lives, BuildLivesPopup);
    }

    static void BuildLevelPopup(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Level", 720);
        var controller = popup.AddComponent<LevelPopup>();
        // PopupWindow.Build makes the title, so it is found by name and kept for the controller to
        // change. If the card had no child named Title, this would throw.
        controller.title = card.Find("Title")!.GetComponent<Label>();
        PopupWindow.AddCloseButton(card, controller.Close);
        card.Child("Goal", new(540, 40), new(0, 200)).AddLabel("Reach the goal", 28, KitStyle.Ink);
        controller.targets = card.Child("Targets", new(540, 130), new(0, 110));
        controller.boostersCaption = card.Child("BoostersCaption", new(540, 40), new(0, 10));
        controller.boostersCaption.AddLabel("Take along", 28, KitStyle.Ink);
        var boosters = card.Child("Boosters", new(540, 130), new(0, -80));
        // One slot is made for each kind in BeginBoosters, and its toggle is stored under that
        // kind, so the controller can tell which boosters were ticked.
        foreach (var kind in LevelPopup.BeginBoosters)
        {
            var slot = boosters.Child(kind.ToString(), new(150, 130));
            slot.AddPanel(KitStyle.Soft, 26);
            // The icon does not take taps, which leaves the toggle in the slot's lower right
            // corner as the control.
            slot.Child("Icon", new(84, 84), new(0, 10)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.Booster(kind), false));
            controller.boosterToggles[kind] = slot.Child("Toggle", new(44, 44), new(48, -40)).AddComponent<Toggle>();
        }
        PopupWindow.AddButton(card, "Play", "Play", KitStyle.Go, -250, controller.Play, width: 360);
    }

    static void BuildLivesPopup(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Lives", 560);
        var controller = popup.AddComponent<LivesPopup>();
        PopupWindow.AddCloseButton(card, controller.Close);
        var heart = card.Child("Heart", new(170, 170), new(0, 90));
        heart.AddComponent<Image>(i => i.Sprite = KitArt.Heart());
        // The count fills the heart, so the number stays centred on it wherever the heart is
        // moved.
        var count = heart.Fill("Count").AddLabel("", 64, Color.White);
        count.Bold = true;
        controller.countLabel = count;
        controller.timerLabel = card.Child("Timer", new(540, 50), new(0, -30)).AddLabel("", 32, KitStyle.Ink);
        var refill = PopupWindow.AddButton(card, "Refill", "Refill", KitStyle.Go, -150, controller.Refill, width: 360);
        // The controller gets the button's object and its caption separately, so it can show or
        // hide the button and reword it. The caption is the child named Label that AddButton
        // makes.
        controller.refillButton = refill.Object;
        controller.refillCaption = refill.Object.Find("Label")!.GetComponent<Label>();
        // The coin lies on the button, so it must not take taps, or a press on it would miss the
        // refill.
        refill.Object.Child("Coin", new(52, 52), new(140, 0)).AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.Coin(), false));
    }
}
