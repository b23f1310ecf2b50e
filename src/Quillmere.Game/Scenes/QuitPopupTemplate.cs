/*
 * Registers the quit popup's builder, which adds a QuitPopup component to the window and wires
 * both buttons to its methods.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Scenes;

/// <summary>The quit confirmation: quit the game, or stay.</summary>
public static class QuitPopupTemplate
{
    public static void Register(World world) => world.Templates.Register(QuitPopup.TemplateName, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Quit the game?", 480);
        var quit = popup.AddComponent<QuitPopup>();
        card.Child("Heart", new(110, 110), new(0, 80)).AddPicture(KitArt.Heart());
        // With no corner close button on this window, Stay is marked as the close action, so
        // dismissing the popup means staying in the game.
        CloseAction.Mark(PopupWindow.AddButton(card, "Stay", "Stay", KitStyle.Go, -60, quit.Stay));
        PopupWindow.AddButton(card, "Quit", "Quit", KitStyle.Stop, -165, quit.Quit);
    }
}
