/*
 * Checks how verified wins decide a player's level and prizes, and what the operator sees of them.
 * Each test that depends on the rules first sets them through the operator endpoint, then
 * registers players, because registration caps the level under the rules in force at that moment.
 * Reports then go to one of two endpoints: one names the level opened, the other the level won, so
 * the same win is sent as N+1 or as N. Results are read from the replies, the stored level and the
 * operator's JSON views.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game.Verification;

/// <summary>Level reports, claims and the operator's view with win verification on; <see cref="TestWinCheck"/> stands in for the replay.</summary>
public abstract class VerificationTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// This is int.MaxValue as text, the same value that the first test registers with.
    /// </summary>
    const string Highest = "2147483647";

    /// <summary>Each test sets the operator's rules it plays under, as the fixture is shared.</summary>
    async Task RulesAsync(bool on = true, long firstLevel = 1)
    {
        // Both settings are sent each time, so nothing remains of the rules an earlier test chose.
        // They hold for the whole server, which works because xUnit runs the tests of one class
        // one after another.
        using var client = server.OperatorClient();
        (await client.PutAsJsonAsync("/Quillmere/Operator/settings", new Dictionary<string, string>
        {
            ["WinVerification"] = on ? "1" : "0", ["VerifiedFromLevel"] = firstLevel.ToString(),
        })).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// The level asked for is stored in full only when the rules allow it. With verification on
    /// from level 1, registering at 10 would leave the player at 1.
    /// </summary>
    async Task<TestPlayer> RegisteredAsync(long level = 1)
    {
        var player = await server.SignUpAsync();
        Assert.Equal("DONE", await player.RegisterAsync(level: level));
        return player;
    }

    /// <summary>The phone's report of its opened level, as at sign-in, with the play record of the win below it.</summary>
    static Task<Reply> ReportOpenedAsync(TestPlayer player, string openedLevel, string? record = null) =>
        player.Client.PostFormAsync(BackendPaths.UpdateLevel,
            [("GID", player.UserId), ("GLEVEL", openedLevel), .. record is null ? Array.Empty<(string, string)>() : [("GRECORD", record)]]);

    /// <summary>The level-won popup's report of the level it won.</summary>
    static Task<Reply> ReportWonAsync(TestPlayer player, string wonLevel, string? record = null) =>
        player.Client.PostFormAsync(BackendPaths.LevelWon,
            [("GID", player.UserId), ("GLEVEL", wonLevel), .. record is null ? Array.Empty<(string, string)>() : [("GRECORD", record)]]);

    static async Task<string> StoredLevelAsync(TestPlayer player) =>
        (await player.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", player.UserId))).Body;

    async Task<JsonElement> OperatorGetAsync(string path)
    {
        using var client = server.OperatorClient();
        return await client.GetFromJsonAsync<JsonElement>("/Quillmere/Operator/" + path);
    }

    [SkippableFact]
    public async Task A_fresh_account_reporting_the_highest_level_without_a_record_gets_no_level_and_no_prize()
    {
        await RulesAsync();
        var prize = await server.AddPrizeAsync("10", 2, 1, goods: false);
        var player = await server.SignUpAsync();
        Assert.Equal("DONE", await player.RegisterAsync(level: int.MaxValue));

        var opened = await ReportOpenedAsync(player, Highest);
        var won = await ReportWonAsync(player, Highest);

        Assert.Equal(("NO", LevelReports.NoRecord), (opened.Body, opened.Refusal));
        Assert.Equal(("NO", LevelReports.NoRecord), (won.Body, won.Refusal));
        // Registration believes the phone only as far as the first level that needs verifying.
        Assert.Equal("1", await StoredLevelAsync(player));
        // With the level held at 1 and no verified win, each way to money must fail as well: the
        // claim, a balance change sent by the phone, and a withdrawal.
        Assert.Equal("0", await player.ClaimAsync(prize, goods: false));
        Assert.Equal("0", await player.ChangeBalanceAsync("10"));
        Assert.Equal("0", (await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", "10"))).Body);
        var withdrawals = await OperatorGetAsync("withdrawals");
        // Other tests may have left withdrawals on the shared server, so only this player's ID is
        // looked for.
        Assert.DoesNotContain(withdrawals.EnumerateArray(), w => w.GetProperty("uid").GetString() == player.UserId);
    }

    [SkippableFact]
    public async Task Verified_wins_of_levels_one_and_two_raise_the_level_and_pay_level_twos_prize()
    {
        await RulesAsync();
        var prize = await server.AddPrizeAsync("7.5", 2, 1, goods: false);
        var player = await RegisteredAsync();
        // Claiming before any win shows that the wins below are what unlock the prize.
        Assert.Equal("0", await player.ClaimAsync(prize, goods: false));

        // The two reports use different endpoints on purpose. Opening level 2 needs a record of
        // level 1, and the reply is the stored level; winning level 2 needs a record of level 2,
        // and the reply is "DONE".
        Assert.Equal("2", (await ReportOpenedAsync(player, "2", TestWinCheck.Won(1))).Body);
        Assert.Equal("DONE", (await ReportWonAsync(player, "2", TestWinCheck.Won(2, score: 4200, stars: 3))).Body);

        Assert.Equal("3", await StoredLevelAsync(player));
        Assert.Equal("1", await player.ClaimAsync(prize, goods: false));
        // The money prize of 7.5 is credited to a balance that started at 0.
        Assert.Equal("7.5", await player.BalanceAsync());
        var view = await OperatorGetAsync($"players/{player.UserId}/wins");
        Assert.Equal(2, view.GetProperty("verifiedWins").GetInt64());
        var latest = view.GetProperty("wins")[0];
        Assert.Equal((2, 4200, 3), (latest.GetProperty("level").GetInt64(), latest.GetProperty("score").GetInt64(), latest.GetProperty("stars").GetInt64()));
        Assert.Equal(0, view.GetProperty("refusedRecords").GetInt64());
    }

    [SkippableFact]
    public async Task A_win_is_kept_at_its_best_and_a_worse_replay_neither_lowers_it_nor_the_level()
    {
        await RulesAsync();
        var player = await RegisteredAsync();
        // Stars count before score. The play with 5000 points but 1 star does not replace 900
        // points with 2 stars, while 1200 points with 2 stars does. Comparing by score alone would
        // keep 5000.
        await ReportOpenedAsync(player, "2", TestWinCheck.Won(1, score: 900, stars: 2));
        await ReportOpenedAsync(player, "2", TestWinCheck.Won(1, score: 5000, stars: 1));
        await ReportOpenedAsync(player, "2", TestWinCheck.Won(1, score: 1200, stars: 2));

        var win = (await OperatorGetAsync($"players/{player.UserId}/wins")).GetProperty("wins")[0];

        Assert.Equal((1200, 2), (win.GetProperty("score").GetInt64(), win.GetProperty("stars").GetInt64()));
        Assert.Equal("2", await StoredLevelAsync(player));
    }

    [SkippableFact]
    public async Task Refused_records_keep_the_level_are_counted_and_put_the_player_first_among_suspects()
    {
        await RulesAsync();
        var cheat = await RegisteredAsync();
        var slip = await RegisteredAsync();
        // The slip player gets one refused record against the cheat's two, which gives the
        // suspects list an order to show.
        await ReportOpenedAsync(slip, "2", "garbled");

        // Opening level 3 calls for a record of level 2, so a win of level 5 does not match. The
        // order of the two reports matters, as the operator's list is compared in order further
        // down.
        var refusals = new[]
        {
            (await ReportOpenedAsync(cheat, "3", "garbled"), TestWinCheck.NotAWin),
            (await ReportOpenedAsync(cheat, "3", TestWinCheck.Won(5)), "The play record is of level 5, not of level 2."),
        };
        var withoutRecord = await ReportWonAsync(cheat, "9");

        foreach (var (reply, reason) in refusals) Assert.Equal(("NO", reason), (reply.Body, reply.Refusal));
        Assert.Equal(("NO", LevelReports.NoRecord), (withoutRecord.Body, withoutRecord.Refusal));
        Assert.Equal("1", await StoredLevelAsync(cheat));
        // A report with no record at all is not stored, but is not a record that failed either.
        var view = await OperatorGetAsync($"players/{cheat.UserId}/wins");
        Assert.Equal(2, view.GetProperty("refusedRecords").GetInt64());
        Assert.Equal(0, view.GetProperty("verifiedWins").GetInt64());
        // The later refusal is listed first. The level kept is 2, the one the report needed, and
        // not the 5 that the record was of.
        Assert.Equal([(2L, "The play record is of level 5, not of level 2."), (2L, TestWinCheck.NotAWin)],
            view.GetProperty("refused").EnumerateArray().Select(r => (r.GetProperty("level").GetInt64(), r.GetProperty("reason").GetString())));
        var suspects = (await OperatorGetAsync("players/refused")).EnumerateArray().Select(s => s.GetProperty("uid").GetString()).ToList();
        // The list may hold players from other tests, so only the relative order is compared. If
        // either player is missing, IndexOf gives -1 and the assertion fails: the first condition
        // catches the cheat, the comparison catches the other.
        Assert.True(suspects.IndexOf(cheat.UserId) is >= 0 and var first && first < suspects.IndexOf(slip.UserId),
            "the player with more refusals comes first");
    }

    [SkippableFact]
    public async Task A_level_stored_before_verification_does_not_pay_a_prize_until_a_win_of_its_level_or_a_later_one_is_verified()
    {
        var prize = await server.AddPrizeAsync("Kettle", 4, 5, goods: true);
        // Verification has to be off while the two register, or their level 10 would be cut to 1.
        // Turning it on afterwards gives a stored level that is high enough for the prize but has
        // no verified win behind it.
        await RulesAsync(on: false);
        var earlier = await RegisteredAsync(level: 10);
        var later = await RegisteredAsync(level: 10);
        await RulesAsync();

        // The form is posted in full here because the refusal reason is needed, and ClaimAsync
        // gives only the reply text.
        var refused = await earlier.Client.PostFormAsync(BackendPaths.Claim, ("UID", earlier.UserId), ("UNAME", "Ana"), ("GID", prize),
            ("GNAME", "Kettle"), ("GSTATUS", "Pending"), ("GLEVEL", "4"), ("GURL", " "), ("GMONEY", "NO"));
        Assert.Equal(("0", ClaimRefusals.UnverifiedWin), (refused.Body, refused.Refusal));
        // Opening level 4 proves a win of level 3, one short of the prize's level 4, so the claim
        // still fails.
        await ReportOpenedAsync(earlier, "4", TestWinCheck.Won(3));
        Assert.Equal("0", await earlier.ClaimAsync(prize, goods: true));

        // Opening 5 proves level 4 itself, and opening 7 proves level 6, which covers the prize
        // without any win of level 4. These are the two ways the test's name allows.
        await ReportOpenedAsync(earlier, "5", TestWinCheck.Won(4));
        await ReportOpenedAsync(later, "7", TestWinCheck.Won(6));

        Assert.Equal("1", await earlier.ClaimAsync(prize, goods: true));
        Assert.Equal("1", await later.ClaimAsync(prize, goods: true));
        // The record never falls: the verified win of level 4 left the stored 10 as it was.
        Assert.Equal("10", await StoredLevelAsync(earlier));
    }

    [SkippableFact]
    public async Task Levels_below_the_first_verified_level_and_everything_with_verification_off_go_as_before()
    {
        var early = await server.AddPrizeAsync("3", 3, 1, goods: false);
        var late = await server.AddPrizeAsync("Radio", 5, 5, goods: true);
        // Verification starts at level 5, between the two prizes at levels 3 and 5. Registering at
        // 9 is therefore cut to 5.
        await RulesAsync(firstLevel: 5);
        var player = await RegisteredAsync(level: 9);

        Assert.Equal("5", await StoredLevelAsync(player));
        // Opening level 4 rests on a win of level 3, which needs no record; the reply is the
        // stored 5, not the lower level reported. Opening 7 rests on level 6, which does need one,
        // and is refused.
        Assert.Equal("5", (await ReportOpenedAsync(player, "4")).Body);
        Assert.Equal("NO", (await ReportOpenedAsync(player, "7")).Body);
        // The level 3 prize is paid on the stored level alone. The level 5 prize is not, as the
        // first verified level is itself included in verification.
        Assert.Equal("1", await player.ClaimAsync(early, goods: false));
        Assert.Equal("0", await player.ClaimAsync(late, goods: true));

        await RulesAsync(on: false);
        var trusted = await RegisteredAsync(level: 2);
        Assert.Equal(Highest, (await ReportOpenedAsync(trusted, Highest)).Body);
        // A win of level 12 would open only 13, so the stored level stays at the highest value.
        Assert.Equal("DONE", (await ReportWonAsync(trusted, "12")).Body);
        Assert.Equal(Highest, await StoredLevelAsync(trusted));
        Assert.Equal("1", await trusted.ClaimAsync(late, goods: true));
    }

    [SkippableFact]
    public async Task Deleting_the_account_moves_its_verified_wins_and_refused_records_to_the_anonymous_id()
    {
        await RulesAsync();
        var player = await RegisteredAsync();
        // One accepted and one refused record give both tables a row to move when the account is
        // deleted.
        await ReportOpenedAsync(player, "2", TestWinCheck.Won(1));
        await ReportOpenedAsync(player, "3", "garbled");
        using var client = server.Client();

        // This client carries no authorization header; the deletion request has the ID token in
        // its body.
        Assert.Equal(HttpStatusCode.OK, (await client.CallAsync("delete", new { idToken = player.IdToken })).Status);

        var gone = await OperatorGetAsync($"players/{player.UserId}/wins");
        Assert.Equal((0, 0), (gone.GetProperty("verifiedWins").GetInt64(), gone.GetProperty("refusedRecords").GetInt64()));
        // The new ID is not known to the test, so it is looked up in the tables. UNION drops
        // duplicates, so a single ID remains only if both tables moved to the same one. No other
        // test in this class deletes an account, so no other such ID is expected.
        var anonymous = (await server.Database.WithConnectionAsync(c => c.QueryAsync(
            "SELECT uid FROM verified_wins UNION SELECT uid FROM refused_records", r => r.GetString(0))))
            .Where(uid => uid.StartsWith("deleted-")).ToList();
        var kept = await OperatorGetAsync($"players/{Assert.Single(anonymous)}/wins");
        Assert.Equal((1, 1), (kept.GetProperty("verifiedWins").GetInt64(), kept.GetProperty("refusedRecords").GetInt64()));
    }

    [SkippableTheory]
    [InlineData("WinVerification", "yes")]
    [InlineData("WinVerification", "")]
    [InlineData("VerifiedFromLevel", "0")]
    [InlineData("VerifiedFromLevel", "two")]
    public async Task The_operator_cannot_set_verification_to_a_value_it_does_not_take(string key, string value)
    {
        // Each case sends its one setting alone, so a 400 can only be due to that value. The
        // accepted forms are those RulesAsync sends: "1" or "0" for the switch and a level from 1
        // upwards.
        using var client = server.OperatorClient();

        var reply = await client.PutAsJsonAsync("/Quillmere/Operator/settings", new Dictionary<string, string> { [key] = value });

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }
}

public sealed class SqliteVerificationTests(VerifyingServerFixture server) : VerificationTests<VerifyingServerFixture>(server);

public sealed class PostgresVerificationTests(VerifyingPostgresServerFixture server) : VerificationTests<VerifyingPostgresServerFixture>(server);
