using Quillmere.Engine.Routines;

namespace Quillmere.Kit.Store;

public enum PurchaseResult { Pending, Purchased, Cancelled, Failed }

/// <summary>A purchase the store is still deciding: routines yield it until the buyer confirmed, cancelled or it failed.</summary>
public sealed class StorePurchase : IPendingOperation
{
    volatile bool done;

    public bool IsDone => done;
    public PurchaseResult Result { get; private set; } = PurchaseResult.Pending;

    /// <summary>Why it failed, for the buyer.</summary>
    public string Message { get; private set; } = "";

    public static StorePurchase Failed(string message)
    {
        var purchase = new StorePurchase();
        purchase.Complete(PurchaseResult.Failed, message);
        return purchase;
    }

    /// <summary>Ends the purchase; only the first ending counts, so a dialog closing after its answer changes nothing.</summary>
    public void Complete(PurchaseResult result, string message = "")
    {
        if (done || result == PurchaseResult.Pending) return;
        Result = result;
        Message = message;
        done = true;
    }
}
