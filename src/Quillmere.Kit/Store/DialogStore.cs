using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Store;

/// <summary>
/// The store without a real one: a purchase dialog in the window asks the buyer to confirm. Made
/// unavailable, every purchase fails, as a store without a connection does.
/// </summary>
public sealed class DialogStore : IStore
{
    public const string UnavailableMessage = "The store is not available right now. Please try again later.";

    public bool Available { get; set; } = true;

    public StorePurchase Purchase(StoreProduct product, ScreenObject near)
    {
        if (!Available) return StorePurchase.Failed(UnavailableMessage);
        var dialog = KitPopups.Open(KitPopups.Purchase, near)?.GetComponent<PurchaseDialog>();
        if (dialog is null) return StorePurchase.Failed("The purchase could not be started.");
        var purchase = new StorePurchase();
        dialog.Ask(product, purchase);
        return purchase;
    }
}
