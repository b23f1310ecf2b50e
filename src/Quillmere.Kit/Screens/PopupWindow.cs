using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The kit's popup frame: a shade over the screen and a card with a title, built the same for every kit popup.</summary>
public static class PopupWindow
{
    public static ScreenObject Build(ScreenObject popup, string title, float height)
    {
        popup.Stretch = true;
        popup.AddPanel(KitStyle.Shade, 0);
        popup.AddComponent<ScreenCover>();
        var card = popup.Child("Window", new(600, height));
        card.AddPanel(KitStyle.Cream, 36);
        var label = card.Child("Title", new(540, 80), new(0, height / 2 - 64)).AddLabel(title, 48, KitStyle.Ink);
        label.Bold = true;
        return card;
    }

    public static Button AddButton(ScreenObject card, string name, string caption, Color color, float y, Action onClick, float width = 420) =>
        card.Child(name, new Vector2(width, 88), new Vector2(0, y)).AddButton(caption, color, onClick, 34);

    /// <summary>A round "×" on the card's top right corner; the back key presses it.</summary>
    public static Button AddCloseButton(ScreenObject card, Action onClick) => CloseAction.Mark(
        card.Child("Close", new Vector2(76, 76), new Vector2(card.Size.X / 2 - 30, card.Size.Y / 2 - 30)).AddButton("×", KitStyle.Stop, onClick, 44));
}
