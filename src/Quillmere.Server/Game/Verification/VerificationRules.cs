using System.Globalization;
using Quillmere.Server.Game.Stores;

namespace Quillmere.Server.Game.Verification;

/// <summary>
/// The operator's choice of which wins must be verified: every level from <see cref="FirstLevel"/>
/// on, unless switched off for a test deployment. Verification is on unless the operator turned it off.
/// </summary>
public sealed record VerificationRules(bool Enabled, long FirstLevel)
{
    public const string On = "1";
    public const string Off = "0";

    /// <summary>Every level that carries a prize.</summary>
    public const long DefaultFirstLevel = 1;

    public static async Task<VerificationRules> ReadAsync(GameSettingsStore settings)
    {
        var values = await settings.AllAsync();
        var enabled = values.GetValueOrDefault(GameSetting.WinVerification) != Off;
        var first = long.TryParse(values.GetValueOrDefault(GameSetting.VerifiedFromLevel), NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1
            ? level : DefaultFirstLevel;
        return new(enabled, first);
    }

    /// <summary>Whether a win of <paramref name="level"/> counts only once verified.</summary>
    public bool Requires(long level) => Enabled && level >= FirstLevel;

    /// <summary>
    /// The highest opened level the phone may be believed on without a verified win: all of it
    /// with verification off, else no further than the first level that requires it.
    /// </summary>
    public long Trusted(long openedLevel) => Enabled ? Math.Min(openedLevel, FirstLevel) : openedLevel;
}
