using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Store;

/// <summary>The dialog of <see cref="DialogStore"/>: shows the product and its price, and answers the purchase with "Buy" or "Cancel".</summary>
public sealed class PurchaseDialog : Behaviour
{
    public Label? productLabel;
    public Label? priceLabel;

    StorePurchase? purchase;

    public void Ask(StoreProduct product, StorePurchase pending)
    {
        purchase = pending;
        if (productLabel is not null) productLabel.Text = product.Title;
        if (priceLabel is not null) priceLabel.Text = PriceText.Of(product.Price);
    }

    public void Buy() => Answer(PurchaseResult.Purchased);

    public void Cancel() => Answer(PurchaseResult.Cancelled);

    // A dialog that goes away unanswered (a screen change) must not leave its buyer waiting.
    protected override void OnDestroy() => purchase?.Complete(PurchaseResult.Cancelled);

    void Answer(PurchaseResult result)
    {
        purchase?.Complete(result);
        Popups.Close(Object);
    }
}
