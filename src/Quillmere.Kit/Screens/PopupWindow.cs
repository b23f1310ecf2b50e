using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The kit's popup frame: a shade over the screen and a card with a title, built the same for every kit popup.</summary>
public static class PopupWindow
{
    const float TitleFromTop = 64, TitleBand = 118, BottomPadding = 44, CloseFromCorner = 30;

    public static ScreenObject Build(ScreenObject popup, string title, float height)
    {
        popup.Stretch = true;
        popup.AddPanel(KitStyle.Shade, 0);
        popup.AddComponent<ScreenCover>();
        var card = popup.Child("Window", new(600, height));
        card.AddPanel(KitStyle.Cream, 36);
        var label = card.Child("Title", new(540, 80), new(0, height / 2 - TitleFromTop)).AddLabel(title, 48, KitStyle.Ink);
        label.Bold = true;
        return card;
    }

    public static Button AddButton(ScreenObject card, string name, string caption, Color color, float y, Action onClick, float width = 420) =>
        card.Child(name, new Vector2(width, 88), new Vector2(0, y)).AddButton(caption, color, onClick, 34);

    /// <summary>A round "×" on the card's top right corner; the back key presses it.</summary>
    public static Button AddCloseButton(ScreenObject card, Action onClick) =>
        CloseAction.Mark(card.Child("Close", new Vector2(76, 76), CloseAt(card)).AddButton("×", KitStyle.Stop, onClick, 44));

    /// <summary>
    /// Makes the card just as tall as its title and the active <paramref name="rows"/>, stacked from
    /// the top in order with <paramref name="gap"/> between them, so a hidden row leaves no hole.
    /// </summary>
    public static void Fit(ScreenObject card, IEnumerable<ScreenObject> rows, float gap = 24)
    {
        var shown = rows.Where(r => r.ActiveSelf).ToList();
        var height = TitleBand + shown.Sum(r => r.Size.Y) + gap * Math.Max(0, shown.Count - 1) + BottomPadding;
        card.Size = card.Size with { Y = height };
        var top = height / 2 - TitleBand;
        foreach (var row in shown)
        {
            row.LocalPosition = new Vector2(row.LocalPosition.X, top - row.Size.Y / 2);
            top -= row.Size.Y + gap;
        }
        if (card.Find("Title") is { } title) title.LocalPosition = new Vector2(title.LocalPosition.X, height / 2 - TitleFromTop);
        if (card.Find("Close") is { } close) close.LocalPosition = CloseAt(card);
    }

    static Vector2 CloseAt(ScreenObject card) => new(card.Size.X / 2 - CloseFromCorner, card.Size.Y / 2 - CloseFromCorner);
}
