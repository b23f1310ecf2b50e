/*
 * Registers, under KitPopups.Level, a callback that assembles the popup's object tree and wires it
 * to a LevelPopup component. Build makes the card, the goal and target rows, one booster slot per
 * entry of LevelPopup.BeginBoosters and the Play button, handing the controller the pieces it
 * works with. The caller's addParts runs after that, so it receives a controller whose fields are
 * already filled.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The popup before a level: its goal and targets, the begin boosters to take along, and Play.</summary>
public static class LevelPopupTemplate
{
    /// <param name="addParts">What the game adds to the popup, such as rows of its own.</param>
    public static void Register(World world, Action<LevelPopup>? addParts = null) =>
        world.Templates.Register(KitPopups.Level, popup =>
        {
            var controller = Build(popup);
            addParts?.Invoke(controller);
        });

    static LevelPopup Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Level", 720);
        var controller = popup.AddComponent<LevelPopup>();
        controller.card = card;
        controller.title = card.Find("Title")!.GetComponent<Label>();
        PopupWindow.AddCloseButton(card, controller.Close);
        var goal = card.Child("Goal", new(540, 40));
        goal.AddLabel("Reach the goal", 28, KitStyle.Ink);
        controller.targets = card.Child("Targets", new(540, 120));
        controller.boostersCaption = card.Child("BoostersCaption", new(540, 40));
        controller.boostersCaption.AddLabel("Take along", 28, KitStyle.Ink);
        var boosters = controller.boostersRow = card.Child("Boosters", new(540, 140));
        foreach (var kind in LevelPopup.BeginBoosters)
        {
            var slot = boosters.Child(kind.ToString(), new(150, 140));
            slot.AddPanel(KitStyle.Soft, 26);
            slot.Child("Icon", new(84, 84), new(0, 18)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.Booster(kind), false));
            // Count label and toggle are filed under their booster kind, so the controller can
            // reach a slot's parts without searching the object tree.
            controller.boosterCounts[kind] = slot.Child("Count", new(80, 40), new(-30, -44)).AddLabel("", 28, KitStyle.Ink);
            controller.boosterToggles[kind] = slot.Child("Toggle", new(44, 44), new(44, -44)).AddComponent<Toggle>();
        }
        var play = PopupWindow.AddButton(card, "Play", "Play", KitStyle.Go, 0, controller.Play, width: 360).Object;
        // The order runs from goal to Play. AddRange appends to the controller's own list, which
        // addParts can still extend afterwards.
        controller.rows.AddRange([goal, controller.targets, controller.boostersCaption, boosters, play]);
        return controller;
    }
}
