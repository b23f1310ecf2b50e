using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Screens;

/// <summary>The popup before a level: its goal and targets, the begin boosters to take along, and Play.</summary>
public static class LevelPopupTemplate
{
    public static void Register(World world) => world.Templates.Register(KitPopups.Level, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Level", 720);
        var controller = popup.AddComponent<LevelPopup>();
        controller.title = card.Find("Title")!.GetComponent<Label>();
        PopupWindow.AddCloseButton(card, controller.Close);
        card.Child("Goal", new(540, 40), new(0, 200)).AddLabel("Reach the goal", 28, KitStyle.Ink);
        controller.targets = card.Child("Targets", new(540, 130), new(0, 110));
        controller.boostersCaption = card.Child("BoostersCaption", new(540, 40), new(0, 10));
        controller.boostersCaption.AddLabel("Take along", 28, KitStyle.Ink);
        var boosters = card.Child("Boosters", new(540, 130), new(0, -80));
        foreach (var kind in LevelPopup.BeginBoosters)
        {
            var slot = boosters.Child(kind.ToString(), new(150, 130));
            slot.AddPanel(KitStyle.Soft, 26);
            slot.Child("Icon", new(84, 84), new(0, 10)).AddComponent<Image>(img => (img.Sprite, img.TakesTaps) = (KitArt.Booster(kind), false));
            controller.boosterToggles[kind] = slot.Child("Toggle", new(44, 44), new(48, -40)).AddComponent<Toggle>();
        }
        PopupWindow.AddButton(card, "Play", "Play", KitStyle.Go, -250, controller.Play, width: 360);
    }
}
