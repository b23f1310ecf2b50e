/*
 * Maps the routes that read and change the operator's settings and the move counts of single
 * levels. A settings change is a dictionary of keys and texts: Problem judges each entry, and the
 * store is written only when none is refused. Level moves are set or deleted one level at a time.
 * Each write hands the OperatorAudit to its store along with the change.
 */
using System.Globalization;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Operator.Audit;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Operator;

/// <summary>The operator's single values (limits, message, lives, version, withdrawal minimum, win verification) and per-level move counts.</summary>
public static class SettingsAdmin
{
    public sealed record MovesChange(long Moves);

    public static void MapSettingsAdmin(this RouteGroupBuilder group)
    {
        group.MapGet("/settings", (GameSettingsStore settings) => OperatorSettingsAsync(settings));

        // A refusal names every bad value under "errors" and the first again under "error", as it did before it named them all.
        group.MapPut("/settings", async (Dictionary<string, string> changes, GameSettingsStore settings, OperatorAudit audit) =>
        {
            // Every entry is judged before anything is stored, so one bad value among five refuses
            // all five. The reply can then name each bad key with its own reason.
            var errors = changes.Select(p => (p.Key, Why: Problem(p.Key, p.Value))).Where(p => p.Why is not null).ToDictionary(p => p.Key, p => p.Why!);
            if (errors.Count > 0) return Results.BadRequest(new { error = errors.First().Value, errors });
            await settings.SetAsync(changes, audit);
            // Reads the settings again after the write, so the reply holds all the operator's
            // settings and not just the changed ones.
            return Results.Ok(await OperatorSettingsAsync(settings));
        });

        // Sorted here, so the reply runs from the lowest level up whatever order the store gives.
        group.MapGet("/level-moves", async (LevelMovesStore moves) =>
            (await moves.AllAsync()).OrderBy(p => p.Key).Select(p => new { level = p.Key, moves = p.Value }));

        group.MapPut("/level-moves/{level:long}", async (long level, MovesChange change, LevelMovesStore moves, OperatorAudit audit) =>
        {
            // The level comes from the route and the moves from the body. Under the default JSON
            // options a body without moves binds as 0, which this check refuses too.
            if (level < 1 || change.Moves < 1) return OperatorEndpoints.Refused("Level and moves must be at least 1.");
            await moves.SetAsync(level, change.Moves, audit);
            return Results.Ok(new { level, moves = change.Moves });
        });

        // The store's answer picks the reply: 204 when it reports a deletion, 404 when it does
        // not.
        group.MapDelete("/level-moves/{level:long}", async (long level, LevelMovesStore moves, OperatorAudit audit) =>
            await moves.DeleteAsync(level, audit) ? Results.NoContent() : Results.NotFound());
    }

    /// <summary>The settings the operator may change; the server's own markers are left out.</summary>
    static async Task<Dictionary<string, string>> OperatorSettingsAsync(GameSettingsStore settings) =>
        (await settings.AllAsync()).Where(p => GameSetting.All.Contains(p.Key)).ToDictionary();

    /// <summary>
    /// Gives null for an acceptable value, else the reason to show. The order matters: the null
    /// check must come before Contains, which would throw on null, and the "|" check comes before
    /// the rules by kind so that it holds for every setting.
    /// </summary>
    static string? Problem(string key, string? value)
    {
        if (!GameSetting.All.Contains(key)) return $"Unknown setting '{key}'.";
        if (value is null) return $"{key} needs a value.";
        // These replies are single records: a "|" would end the value early.
        if (value.Contains('|')) return $"{key} may not contain '|'.";
        // NumberStyles.None takes digits alone, so "0" and "25" pass while "-1", "+5", " 5" and
        // "1,000" fail. A number above 2147483647 does not fit an int and gets the same refusal.
        if (GameSetting.Counts.Contains(key) || key == GameSetting.MessageIsShow)
            return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : $"{key} must be a whole number of 0 or more.";
        if (key == GameSetting.WinVerification)
            return value is VerificationRules.On or VerificationRules.Off ? null : $"{key} must be {VerificationRules.On} (on) or {VerificationRules.Off} (off).";
        // Parsed as a long, like the level in the route above; "0" parses but fails the lower
        // bound.
        if (key == GameSetting.VerifiedFromLevel)
            return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1 ? null : $"{key} must be a level of 1 or more.";
        if (key == GameSetting.WithdrawMinimum)
            return Money.TryParseCents(value, out var cents) && cents >= 0 ? null : $"{key} must be an amount such as 10 or 12.5.";
        // One decimal point is allowed and no sign, so "1.2" passes while "1.2.3" and "-1" fail.
        // The invariant culture keeps the point as the separator whatever the server's locale.
        if (key == GameSetting.LatestVersion)
            return decimal.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _) ? null : $"{key} must be a number such as 1.2.";
        // A known setting with no rule of its own takes any text that passed the checks above.
        return null;
    }
}
