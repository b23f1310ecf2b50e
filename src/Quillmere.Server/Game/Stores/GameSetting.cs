namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's single values, by their stored keys.</summary>
public static class GameSetting
{
    public const string DailyVideos = "DailyVideos";
    public const string DailyShares = "DailyShares";
    public const string DailyCoins = "DailyCoins";
    public const string PopUpCounter = "PopUpCounter";
    public const string MessageTitle = "MessageTitle";
    public const string MessageText = "MessageText";
    public const string MessageIsShow = "MessageIsShow";
    public const string MaxLifes = "MaxLifes";
    public const string LifeRecoveryHours = "LifeRecoveryHours";
    public const string LifeRecoveryMinutes = "LifeRecoveryMinutes";
    public const string LifeRecoverySeconds = "LifeRecoverySeconds";
    public const string LifeRecoveryCosts = "LifeRecoveryCosts";
    public const string LatestVersion = "LatestVersion";
    public const string WithdrawMinimum = "WithdrawMinimum";

    public static readonly string[] Limits = [DailyVideos, DailyShares, DailyCoins, PopUpCounter];
    public static readonly string[] LifeSettings = [MaxLifes, LifeRecoveryHours, LifeRecoveryMinutes, LifeRecoverySeconds, LifeRecoveryCosts];

    /// <summary>Values the game reads as whole numbers; the operator may set nothing else there.</summary>
    public static readonly string[] Counts = [.. Limits, .. LifeSettings];

    public static readonly string[] All = [.. Counts, MessageTitle, MessageText, MessageIsShow, LatestVersion, WithdrawMinimum];
}
