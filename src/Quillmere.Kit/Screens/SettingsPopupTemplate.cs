using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The level screen's pause popup: the sound switch, play on, replay, back to the map.</summary>
public static class SettingsPopupTemplate
{
    public static void Register(World world) => world.Templates.Register(LevelScreen.SettingsPopupName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Paused", 560);
        var controller = popup.AddComponent<SettingsPopup>();
        var sound = card.Child("Sound", new(420, 70), new(0, 120));
        controller.sound = sound.Child("Toggle", new(56, 56), new(-170, 0)).AddComponent<Toggle>();
        sound.Child("Label", new(330, 60), new(40, 0)).AddLabel("Sound", 34, KitStyle.Ink, TextAlign.Left);
        CloseAction.Mark(PopupWindow.AddButton(card, "Resume", "Play on", KitStyle.Go, 20, controller.Resume));
        PopupWindow.AddButton(card, "Replay", "Replay", KitStyle.Calm, -85, controller.Replay);
        controller.mapButton = PopupWindow.AddButton(card, "Map", "Map", KitStyle.Warm, -190, controller.GoToMap).Object;
    }
}
