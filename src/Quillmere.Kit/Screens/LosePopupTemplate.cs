using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The popup of a level out of moves: keep playing or skip for coins, replay, or back to the map.</summary>
public static class LosePopupTemplate
{
    public static void Register(World world) => world.Templates.Register(LevelScreen.LosePopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Out of moves", 700);
        var controller = popup.AddComponent<LosePopup>();
        controller.keepPlayingCaption = PopupWindow.AddButton(card, "KeepPlaying", "", KitStyle.Go, 160, controller.KeepPlaying).Object.Find("Label")!.GetComponent<Label>();
        controller.skipCaption = PopupWindow.AddButton(card, "Skip", "", KitStyle.Warm, 55, controller.Skip).Object.Find("Label")!.GetComponent<Label>();
        PopupWindow.AddButton(card, "Replay", "Replay", KitStyle.Calm, -50, controller.Replay);
        controller.mapButton = PopupWindow.AddButton(card, "Exit", "Map", KitStyle.Stop, -155, controller.Exit).Object;
        controller.notice = card.Child("Notice", new(540, 60), new(0, -255)).AddLabel("", 28, KitStyle.Stop);
    }
}
