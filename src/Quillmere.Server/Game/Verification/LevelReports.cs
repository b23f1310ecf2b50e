using Quillmere.Server.Game.Stores;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Game.Verification;

/// <summary>
/// A reported win and what it does to the level record. Where the operator requires verification,
/// the record rises to N + 1 only through a verified win of level N; a report it cannot verify
/// leaves the record as it is; one whose record does not verify is logged and kept with its reason. Elsewhere the reported
/// level is taken as it always was.
/// </summary>
public sealed class LevelReports(Database database, PlayerStore players, VerifiedWinStore wins, RefusedRecordStore refusals, GameSettingsStore settings,
    IWinCheck check, ILogger<LevelReports> log)
{
    public const string NoRecord = "The report carries no play record of the win.";
    public const string CountedForAnother = "This play was already counted for another player.";
    public const string CheckFailed = "The play record could not be checked.";

    /// <summary>The level record after the report, or the reason it was not stored.</summary>
    public sealed record Outcome(long? Level, string? Refusal);

    /// <param name="reportedLevel">The level the report names, taken as it is where no verification is required.</param>
    /// <param name="wonLevel">The level the report says was won.</param>
    public async Task<Outcome> ReportAsync(string uid, long reportedLevel, long wonLevel, string? recordText)
    {
        if (!(await VerificationRules.ReadAsync(settings)).Requires(wonLevel))
            return new(await players.RaiseLevelAsync(uid, reportedLevel), null);
        // A phone that played offline or signed out may be ahead of the server with no record to
        // show: not stored, but no sign of cheating either, so not kept among the refusals.
        if (string.IsNullOrEmpty(recordText))
        {
            log.LogInformation("The report of level {Level} by {Uid} carries no play record; the level stays", wonLevel, uid);
            return new(null, NoRecord);
        }
        switch (await VerdictAsync(uid, wonLevel, recordText))
        {
            case WinCheck.Verified win when win.Level == wonLevel:
                // One transaction: the win and the level it opens are kept together or not at all.
                var level = await database.InTransactionAsync(async (c, t) =>
                    await wins.SaveAsync(c, t, uid, win) ? await players.RaiseLevelAsync(c, t, uid, wonLevel + 1) : (long?)null);
                return level is null ? await RefuseAsync(uid, wonLevel, CountedForAnother) : new(level, null);
            case WinCheck.Verified other:
                return await RefuseAsync(uid, wonLevel, $"The play record is of level {other.Level}, not of level {wonLevel}.");
            case WinCheck.Refused refused:
                return await RefuseAsync(uid, wonLevel, refused.Reason);
            default:
                return await RefuseAsync(uid, wonLevel, CheckFailed);
        }
    }

    async Task<WinCheck.Verdict> VerdictAsync(string uid, long wonLevel, string recordText)
    {
        try
        {
            return await check.CheckAsync(uid, wonLevel, recordText);
        }
        catch (Exception e)
        {
            log.LogError(e, "Checking the win of level {Level} reported by {Uid} failed", wonLevel, uid);
            return new WinCheck.Refused(CheckFailed);
        }
    }

    async Task<Outcome> RefuseAsync(string uid, long wonLevel, string reason)
    {
        log.LogWarning("Refused the win of level {Level} reported by {Uid}: {Reason}", wonLevel, uid, reason);
        await refusals.AddAsync(uid, wonLevel, reason);
        return new(null, reason);
    }
}
