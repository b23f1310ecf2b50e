/*
 * Handles what the phone sends about a player and what it reads back. Each POST route reads its
 * form, returns at once if the form has a problem, checks the values and only then calls a store.
 * Registration, name, email and rank go to PlayerStore, while both level reports go through
 * LevelReports, which decides whether the level is stored. Refusals carry a reply token and a
 * readable reason.
 */
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>Registration, profile updates, the level record and the leaderboard.</summary>
public static class PlayerEndpoints
{
    const string NotALevel = "The level is not a whole number of zero or more.";
    const string NotACount = "The level or the coins are not whole numbers of zero or more.";

    public static void MapPlayerEndpoints(this WebApplication app)
    {
        app.MapPost(BackendPaths.Register, async (HttpContext http, PlayerStore players, GameSettingsStore settings) =>
        {
            // StartingBalance is still named among the fields to read, although its value is not
            // used below.
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId, FormFields.UserName, FormFields.UserEmail,
                FormFields.StartingBalance, FormFields.LevelReached, FormFields.Coins);
            if (form.Problem is { } problem) return problem;
            // The name is checked first, so when both are wrong the reply gives only the name's
            // problem.
            if ((AccountLimits.UserNameProblem(form[FormFields.UserName]) ?? AccountLimits.EmailProblem(form[FormFields.UserEmail])) is { } refusal)
                return Replies.Refused(ReplyTokens.Refused, refusal);
            // Zero is accepted for both, which a player with no progress or coins needs.
            if (!TryParseNonNegative(form[FormFields.LevelReached], out var level) || !TryParseNonNegative(form[FormFields.Coins], out var coins))
                return Replies.Refused(ReplyTokens.Refused, NotACount);
            // The wallet is the server's to fill, so the phone's starting balance is not taken; nor is
            // a level past what verified wins must show.
            level = (await VerificationRules.ReadAsync(settings)).Trusted(level);
            // The level passed on is the one Trusted returned, not the one in the form. Any
            // outcome other than Created is answered as already registered.
            var outcome = await players.RegisterAsync(form[FormFields.UserId], form[FormFields.UserName], form[FormFields.UserEmail], level, coins);
            return Replies.Text(outcome == PlayerStore.Registration.Created ? ReplyTokens.Done : ReplyTokens.AlreadyRegistered);
        });

        app.MapPost(BackendPaths.UpdateEmail, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.ProfileUserId, FormFields.ProfileUserId, FormFields.ProfileEmail);
            if (form.Problem is { } problem) return problem;
            // The same check as at registration, so an address refused there cannot be brought in
            // by an update.
            if (AccountLimits.EmailProblem(form[FormFields.ProfileEmail]) is { } refusal) return Replies.Refused(ReplyTokens.Refused, refusal);
            await players.UpdateEmailAsync(form[FormFields.ProfileUserId], form[FormFields.ProfileEmail]);
            return Replies.Text(ReplyTokens.Done);
        });

        app.MapPost(BackendPaths.UpdateName, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.ProfileUserId, FormFields.ProfileUserId, FormFields.ProfileName);
            if (form.Problem is { } problem) return problem;
            // Names follow the registration rule too, and are checked before the store is called.
            if (AccountLimits.UserNameProblem(form[FormFields.ProfileName]) is { } refusal) return Replies.Refused(ReplyTokens.Refused, refusal);
            await players.UpdateNameAsync(form[FormFields.ProfileUserId], form[FormFields.ProfileName]);
            return Replies.Text(ReplyTokens.Done);
        });

        app.MapPost(BackendPaths.FetchLevel, async (HttpContext http, PlayerStore players) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.UserId, FormFields.UserId);
            if (form.Problem is { } problem) return problem;
            // Null means no level is known for the player; level 0 is a real value and is sent as
            // "0".
            return await players.LevelAsync(form[FormFields.UserId]) is { } level ? Replies.Number(level) : Replies.Text(ReplyTokens.NotSet);
        });

        // The phone reports the level it opened, one past the level won.
        app.MapPost(BackendPaths.UpdateLevel, async (HttpContext http, LevelReports reports) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.ProfileUserId, FormFields.ProfileUserId, FormFields.ProfileLevel);
            if (form.Problem is { } problem) return problem;
            if (!TryParseNonNegative(form[FormFields.ProfileLevel], out var level)) return Replies.Refused(ReplyTokens.NotStored, NotALevel);
            // The third argument is the level won: a phone that opened level 8 reports 8, and the
            // play record is then judged as a win of level 7.
            var outcome = await reports.ReportAsync(form[FormFields.ProfileUserId], level, level - 1, form.Optional(FormFields.PlayRecord));
            // The reply is the level from the outcome, which the phone should take over its own.
            // Refusal is read only when Level is null, so ReportAsync must set it in that case.
            return outcome.Level is { } stored ? Replies.Number(stored) : Replies.Refused(ReplyTokens.NotStored, outcome.Refusal!);
        });

        // The level-won popup reports the level it won.
        app.MapPost(BackendPaths.LevelWon, async (HttpContext http, LevelReports reports) =>
        {
            var form = await GameForm.ReadAsync(http, FormFields.ProfileUserId, FormFields.ProfileUserId, FormFields.ProfileLevel);
            if (form.Problem is { } problem) return problem;
            if (!TryParseNonNegative(form[FormFields.ProfileLevel], out var level)) return Replies.Refused(ReplyTokens.NotStored, NotALevel);
            // Here the reported level is itself the one won, so it is passed twice: winning level
            // 7 sends 7 and 7, where the route above would pass 8 and 7. Subtracting one here
            // would check the record against the wrong level.
            var outcome = await reports.ReportAsync(form[FormFields.ProfileUserId], level, level, form.Optional(FormFields.PlayRecord));
            // Unlike the route above, success is answered with Done and not with the stored level.
            return outcome.Level is not null ? Replies.Text(ReplyTokens.Done) : Replies.Refused(ReplyTokens.NotStored, outcome.Refusal!);
        });

        // Rows keep the order RankAsync gives them, and only the name and level are sent, no user
        // ids.
        app.MapGet(BackendPaths.Rank, async (PlayerStore players) =>
            Replies.Text(Record.List((await players.RankAsync()).Select(row => new Record()
                .Field(RankFields.UserName, row.UserName).Field(RankFields.Level, row.Level)))));
    }

    /// <summary>
    /// The sign check is part of the result, so "-3" fails even where it parses as a number.
    /// Callers must not use the value when this returns false.
    /// </summary>
    static bool TryParseNonNegative(string text, out long value) => Replies.TryParseCount(text, out value) && value >= 0;
}
