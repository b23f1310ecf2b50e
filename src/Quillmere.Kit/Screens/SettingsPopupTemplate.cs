/*
 * Builds the pause card with two sets of content on it, the pause choices and a question, and
 * hands both to one SettingsPopup. The controller shows one set at a time, so the two may overlap.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The level screen's pause popup: the sound switch, play on, replay, back to the map, and the question before a choice that costs a life.</summary>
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
        var resume = CloseAction.Mark(PopupWindow.AddButton(card, "Resume", "Play on", KitStyle.Go, 20, controller.Resume)).Object;
        var replay = PopupWindow.AddButton(card, "Replay", "Replay", KitStyle.Calm, -85, controller.Replay).Object;
        controller.mapButton = PopupWindow.AddButton(card, "Map", "Map", KitStyle.Warm, -190, controller.GoToMap).Object;
        // The card's title is in the menu too, since the question brings its own. The map button
        // must be the same object as mapButton: the controller compares them to keep it hidden
        // when there is no map.
        controller.menu = [card.Find("Title")!, sound, resume, replay, controller.mapButton];

        var confirm = card.Fill("Confirm");
        controller.confirm = confirm;
        // Y 216 is where the hidden card title stood: 560 / 2 - 64.
        controller.confirmTitle = confirm.Child("Title", new(540, 80), new(0, 216)).AddLabel("", 44, KitStyle.Ink);
        controller.confirmTitle.Bold = true;
        controller.confirmText = confirm.Child("Text", new(500, 110), new(0, 100)).AddLabel("", 32, KitStyle.Ink);
        controller.confirmCaption = PopupWindow.AddButton(confirm, "Yes", "", KitStyle.Stop, -40, controller.Confirm).Object.Find("Label")!.GetComponent<Label>();
        // Marked as a close action like "Play on"; this one drops the pending choice and returns
        // to the menu.
        CloseAction.Mark(PopupWindow.AddButton(confirm, "No", "Stay", KitStyle.Go, -150, controller.Stay));
    }
}
