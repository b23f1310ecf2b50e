namespace Quillmere.Protocol;

/// <summary>The fields of one prize in the catalogue reply.</summary>
public static class CatalogueFields
{
    public const string Name = "Name";
    public const string Level = "Level";
    public const string Amount = "Amount";
    public const string Stocks = "Stocks";
    public const string ImageUrl = "ImageURL";
    /// <summary><see cref="PrizeKind.Cash"/> or <see cref="PrizeKind.Goods"/>.</summary>
    public const string IsMoney = "IsMoney";
    public const string Validity = "Validity";
    public const string Id = "Id";
}
