namespace Quillmere.Protocol;

/// <summary>The fields of one claim in the player's prize history reply.</summary>
public static class ClaimHistoryFields
{
    /// <summary><see cref="PrizeKind.Cash"/> or <see cref="PrizeKind.Goods"/>.</summary>
    public const string IsCash = "IsCash";
    public const string Name = "Name";
    public const string Level = "Level";
    public const string Url = "URL";
    public const string Status = "Status";
}
