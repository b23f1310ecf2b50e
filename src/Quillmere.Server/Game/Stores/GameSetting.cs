using Quillmere.Protocol;

namespace Quillmere.Server.Game.Stores;

/// <summary>The operator's single values, by their stored keys; the limits and lives rules are stored under their reply fields.</summary>
public static class GameSetting
{
    public const string DailyVideos = LimitsFields.DailyVideos;
    public const string DailyShares = LimitsFields.DailyShares;
    public const string DailyCoins = LimitsFields.DailyCoins;
    public const string PopUpCounter = LimitsFields.PopUpCounter;
    public const string MessageTitle = "MessageTitle";
    public const string MessageText = "MessageText";
    public const string MessageIsShow = "MessageIsShow";
    public const string MaxLifes = LifeSettingsFields.MaxLifes;
    public const string LifeRecoveryHours = LifeSettingsFields.LifeRecoveryHours;
    public const string LifeRecoveryMinutes = LifeSettingsFields.LifeRecoveryMinutes;
    public const string LifeRecoverySeconds = LifeSettingsFields.LifeRecoverySeconds;
    public const string LifeRecoveryCosts = LifeSettingsFields.LifeRecoveryCosts;
    public const string LatestVersion = "LatestVersion";
    public const string WithdrawMinimum = "WithdrawMinimum";
    /// <summary>"0" switches win verification off (a test deployment); on otherwise.</summary>
    public const string WinVerification = "WinVerification";
    /// <summary>The first level whose win counts, and whose prizes are paid, only once verified.</summary>
    public const string VerifiedFromLevel = "VerifiedFromLevel";

    public static readonly string[] Limits = [DailyVideos, DailyShares, DailyCoins, PopUpCounter];
    public static readonly string[] LifeSettings = [MaxLifes, LifeRecoveryHours, LifeRecoveryMinutes, LifeRecoverySeconds, LifeRecoveryCosts];

    /// <summary>Values the game reads as whole numbers; the operator may set nothing else there.</summary>
    public static readonly string[] Counts = [.. Limits, .. LifeSettings];

    public static readonly string[] All = [.. Counts, MessageTitle, MessageText, MessageIsShow, LatestVersion, WithdrawMinimum, WinVerification, VerifiedFromLevel];
}
