using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>One prize row of the operator's catalogue, each field as the reply carries it.</summary>
public sealed record PrizeRecord(string Id, string Name, string Level, string Amount, string Stocks, string ImageUrl, string IsMoney, string Validity)
{
    /// <summary>Only the exact goods flag makes goods; anything else is cash.</summary>
    public bool IsGoods => IsMoney == PrizeKind.Goods;

    /// <summary>The level the prize is won on, or null when the row's level is not a number.</summary>
    public int? LevelNumber => ReplyText.TryParseInt(Level, out var level) ? level : null;
}
