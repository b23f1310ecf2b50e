/*
 * Builds the card that DialogStore opens and connects it to a PurchaseDialog on the popup's root.
 * The product and price labels start empty; Ask fills them once the popup is open.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;

namespace Quillmere.Kit.Store;

/// <summary>The store's purchase dialog: the product and its price, Buy or Cancel.</summary>
public static class PurchaseDialogTemplate
{
    public static void Register(World world) => world.Templates.Register(KitPopups.Purchase, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Confirm purchase", 620);
        // Added to the root, not the card, because DialogStore looks for it on the opened popup.
        var dialog = popup.AddComponent<PurchaseDialog>();
        card.Child("Icon", new(110, 110), new(0, 155)).AddPicture(KitArt.Coin());
        var product = card.Child("Product", new(540, 60), new(0, 70)).AddLabel("", 40, KitStyle.Ink);
        product.Bold = true;
        dialog.productLabel = product;
        dialog.priceLabel = card.Child("Price", new(540, 50), new(0, 15)).AddLabel("", 36, KitStyle.Go);
        PopupWindow.AddButton(card, "Buy", "Buy", KitStyle.Go, -85, dialog.Buy);
        // As the marked close action, this completes the purchase as cancelled, so the waiting
        // buyer gets an answer.
        CloseAction.Mark(PopupWindow.AddButton(card, "Cancel", "Cancel", KitStyle.Stop, -190, dialog.Cancel));
        card.Child("Note", new(540, 40), new(0, -270)).AddLabel("Test store: no real payment is made.", 22, KitStyle.Ink.WithAlpha(0.6f));
    }
}
