using System.Globalization;
using Quillmere.Kit.Configuration;

namespace Quillmere.Kit.Store;

/// <summary>One in-app product: its store id, what the buyer is shown, and its price in dollars.</summary>
public sealed record StoreProduct(string Id, string Title, float Price)
{
    /// <summary>The coin pack at <paramref name="index"/> (from 0) of the configured five.</summary>
    public static StoreProduct ForCoinPack(CoinPack pack, int index) =>
        new($"coins_{index + 1}", pack.Coins.ToString(CultureInfo.InvariantCulture) + " coins", pack.Price);
}
