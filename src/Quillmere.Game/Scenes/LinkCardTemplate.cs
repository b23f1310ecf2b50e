/*
 * Registers the link card and builds it on a canvas of its own, with a hint, a box for the address
 * and two buttons that call the LinkCard component's Copy and Close.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Links;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The link card, on a root of its own above every screen, so it shows wherever the link was asked for.</summary>
public static class LinkCardTemplate
{
    public const string Hint = "This link can't be opened here. Copy it into your browser:";

    const int AboveScreens = 1000;
    const float Height = 460;

    public static void Register(World world) => world.Templates.Register(LinkCard.TemplateName, Build);

    static void Build(ScreenObject popup)
    {
        popup.AddComponent<Canvas>(c => c.SortOrder = AboveScreens);
        var card = PopupWindow.Build(popup, "Open this link", Height);
        // Added before the buttons, because their handlers are methods of this very component.
        var link = popup.AddComponent<LinkCard>();
        link.hint = card.Child("Hint", new(520, 80), new(0, 80)).AddLabel(Hint, 28, KitStyle.Ink.WithAlpha(0.7f));
        var box = card.Child("Address", new(540, 110), new(0, -30));
        box.AddPanel(Color.White, 20);
        link.address = box.Child("Text", new(510, 96)).AddLabel("", 28, KitStyle.Calm);
        // Both buttons centre on -460 / 2 + 80 = -150 and reach up to -106, clear of the address
        // box, which ends at -85.
        card.Child("Copy", new(240, 88), new(-130, -Height / 2 + 80)).AddButton("Copy", KitStyle.Calm, link.Copy);
        CloseAction.Mark(card.Child("Close", new(240, 88), new(130, -Height / 2 + 80)).AddButton("Close", KitStyle.Stop, link.Close));
    }
}
