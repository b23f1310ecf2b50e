using Quillmere.Protocol;

namespace Quillmere.Server.Game.Stores;

/// <summary>
/// One prize of the operator's catalogue. <see cref="IsMoney"/> <see cref="PrizeKind.Goods"/> makes it goods, with
/// <see cref="Amount"/> units left of <see cref="Stocks"/>; anything else makes it cash, whose
/// value in dollars is its <see cref="Name"/>.
/// </summary>
public sealed record Prize(string Id, string Name, long Level, long Amount, long Stocks, string ImageUrl, string IsMoney, string Validity)
{
    public bool IsGoods => IsMoney == PrizeKind.Goods;
}
