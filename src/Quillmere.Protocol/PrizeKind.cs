namespace Quillmere.Protocol;

/// <summary>Whether a prize is money for the wallet or goods: the catalogue's IsMoney, a claim's GMONEY, the history's IsCash.</summary>
public static class PrizeKind
{
    public const string Cash = "YES";
    public const string Goods = "NO";
}
