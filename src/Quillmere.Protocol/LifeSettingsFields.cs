namespace Quillmere.Protocol;

/// <summary>The fields of the lives rules reply, whole numbers each.</summary>
public static class LifeSettingsFields
{
    public const string MaxLifes = "MaxLifes";
    public const string LifeRecoveryHours = "LifeRecoveryHours";
    public const string LifeRecoveryMinutes = "LifeRecoveryMinutes";
    public const string LifeRecoverySeconds = "LifeRecoverySeconds";
    public const string LifeRecoveryCosts = "LifeRecoveryCosts";
}
