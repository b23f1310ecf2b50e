namespace Quillmere.Game.Rewards;

/// <summary>The stored keys of the daily cycle, shared by every daily timer and the daily limits it resets.</summary>
public static class DailyTimerKeys
{
    public const string Timer = "_timer", Date = "_date";
    public const string Standby = "Standby";
    public const string DailyCoinsCollect = "DailyCoinsCollect", RewardAdsCount = "rewardAdsCount", DailyShares = "DailyShares";
}
