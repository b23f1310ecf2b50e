/*
 * Adds a hidden prize row to a level popup and gives LevelPrizeLine the row, its text and its
 * icon, along with the goods and cash pictures.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Prizes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The level popup's line about the prize its level carries, under the targets.</summary>
public static class LevelPrizeRow
{
    public static void Add(LevelPopup popup)
    {
        // The row hangs on the card and is placed by the targets, so without either the popup
        // stays as it was.
        if (popup.card is not { } card || popup.targets is not { } targets) return;
        var row = card.Child("Prize", new(520, 72));
        row.SetActive(false);
        row.AddPanel(KitStyle.Gold.WithAlpha(0.35f), 36);
        var icon = row.Child("Icon", new(56, 56), new(-220, 0)).AddComponent<Image>(i => (i.PreserveAspect, i.TakesTaps) = (true, false));
        var text = row.Child("Text", new(420, 60), new(30, 0)).AddLabel("", 30, KitStyle.Ink, TextAlign.Left);
        text.Bold = true;
        popup.Object.AddComponent<LevelPrizeLine>(l => (l.line, l.text, l.icon, l.goodsIcon, l.cashIcon) = (row, text, icon, KitArt.Gift(), KitArt.Coin()));
        // With the targets at index 2 the row goes in at 3 and later rows move down one.
        popup.rows.Insert(popup.rows.IndexOf(targets) + 1, row);
    }
}
