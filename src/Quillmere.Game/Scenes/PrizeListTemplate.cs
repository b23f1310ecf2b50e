/*
 * Builds the popup's window, a masked scroll view with a vertical layout inside it, and a note for
 * the empty case, then hands the content object, the note and both card templates to
 * GiftPopUpManager. No cards are made here: the list starts empty.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Prizes;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The map's prize list popup: a scrolling list of prize cards.</summary>
public static class PrizeListTemplate
{
    public const string Name = MapScene.AllGiftsPopupName;
    public const string EmptyText = "No prizes right now. Check back soon!";

    const float CardHeight = 1040, ListHeight = 860;
    static readonly Vector2 ListSize = new(552, ListHeight), ListPosition = new(0, -60);

    public static void Register(World world) => world.Templates.Register(Name, Build);

    static void Build(ScreenObject popup)
    {
        var world = popup.World;
        var card = PopupWindow.Build(popup, "Prizes", CardHeight);
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));

        // The note takes the same position as the list and starts hidden, so the two would overlap
        // if both had something to show.
        var empty = card.Child("Empty", new(ListSize.X - 40, 160), ListPosition);
        empty.AddLabel(EmptyText, 30, KitStyle.Ink);
        empty.SetActive(false);
        var list = card.Child("List", ListSize, ListPosition);
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollView>();
        var content = list.Child("Content", new(ListSize.X, 0));
        content.AddComponent<VerticalListLayout>(l => (l.Spacing, l.PaddingTop, l.PaddingBottom) = (12, 8, 8));
        scroll.Content = content;

        // The card templates are looked up when a popup is built, not in Register, so they need
        // registering before the first popup is built but may be registered after this one.
        popup.AddComponent<GiftPopUpManager>(m =>
        {
            (m.content, m.emptyNote) = (content, empty);
            (m.giftPack, m.cashPack) = (world.Templates.Get(PrizeCardTemplates.Goods), world.Templates.Get(PrizeCardTemplates.Cash));
        });
    }
}
