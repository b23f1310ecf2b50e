namespace Quillmere.Protocol;

/// <summary>The fields of the daily limits reply, whole numbers each.</summary>
public static class LimitsFields
{
    public const string DailyVideos = "DailyVideos";
    public const string DailyShares = "DailyShares";
    public const string DailyCoins = "DailyCoins";
    public const string PopUpCounter = "PopUpCounter";
}
