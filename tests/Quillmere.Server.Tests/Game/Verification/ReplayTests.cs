/*
 * Sends play records of won levels to a server that replays them, and checks which ones count.
 * WinningPlay supplies real wins, which the tests send unchanged or with a single value altered.
 * The outcome is then read in three places: the reply with its refusal reason, the player's stored
 * level, and the operator's view of wins and refused records. The server is shared by the tests,
 * so each uses new players and undoes any server-wide setting.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Protocol;
using Quillmere.Puzzle.Plays;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game.Verification;

/// <summary>Level reports against the server as deployed, which replays each record on its own copy of the levels.</summary>
public sealed class ReplayTests(ReplayingServerFixture server) : IClassFixture<ReplayingServerFixture>
{
    /// <summary>
    /// Starting at level 1 means that any higher stored level seen later came from a report.
    /// </summary>
    async Task<TestPlayer> RegisteredAsync()
    {
        var player = await server.SignUpAsync();
        Assert.Equal("DONE", await player.RegisterAsync(level: 1));
        return player;
    }

    /// <summary>
    /// GLEVEL here is the level that was won, so an accepted win of level 2 stores level 3 as the
    /// one now open.
    /// </summary>
    static Task<Reply> ReportWonAsync(TestPlayer player, long level, string record) =>
        player.Client.PostFormAsync(BackendPaths.LevelWon, ("GID", player.UserId), ("GLEVEL", level.ToString()), ("GRECORD", record));

    static async Task<string> StoredLevelAsync(TestPlayer player) =>
        (await player.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", player.UserId))).Body;

    async Task<JsonElement> WinsAsync(TestPlayer player)
    {
        using var client = server.OperatorClient();
        return await client.GetFromJsonAsync<JsonElement>($"/Quillmere/Operator/players/{player.UserId}/wins");
    }

    [Fact]
    public async Task Played_wins_of_levels_one_and_two_raise_the_level_and_pay_level_twos_prize()
    {
        var prize = await server.AddPrizeAsync("4", 2, 1, goods: false);
        var player = await RegisteredAsync();
        var second = WinningPlay.Of(2, 2002);

        Assert.Equal("DONE", (await ReportWonAsync(player, 1, WinningPlay.Of(1, 1001).ToText())).Body);
        Assert.Equal("DONE", (await ReportWonAsync(player, 2, second.ToText())).Body);

        Assert.Equal("3", await StoredLevelAsync(player));
        Assert.Equal("1", await player.ClaimAsync(prize, goods: false));
        // The win of level 2 was reported second but is listed first. Its score and stars must
        // equal the outcome of the play itself.
        var win = (await WinsAsync(player)).GetProperty("wins")[0];
        Assert.Equal((2, second.Outcome.Score, second.Outcome.Stars), (win.GetProperty("level").GetInt32(), win.GetProperty("score").GetInt32(), win.GetProperty("stars").GetInt32()));
    }

    [Fact]
    public async Task A_play_is_counted_once_for_its_player_and_never_for_another()
    {
        var record = WinningPlay.Of(1, 31).ToText();
        var player = await RegisteredAsync();
        var copier = await RegisteredAsync();

        Assert.Equal("DONE", (await ReportWonAsync(player, 1, record)).Body);
        // The queue on the phone sends a report again when its reply was lost.
        Assert.Equal("DONE", (await ReportWonAsync(player, 1, record)).Body);
        // The copier is a registered player with a valid token, so the refusal comes from the
        // record having been counted for someone else. The copier's level stays 1.
        var copied = await ReportWonAsync(copier, 1, record);

        Assert.Equal(("NO", "This play was already counted for another player."), (copied.Body, copied.Refusal));
        Assert.Equal(("2", "1"), (await StoredLevelAsync(player), await StoredLevelAsync(copier)));
    }

    [Fact]
    public async Task Records_that_do_not_replay_to_the_reported_win_are_refused_with_the_reason_and_counted()
    {
        var record = WinningPlay.Of(1, 77);
        var player = await RegisteredAsync();

        // Each case breaks one thing: the claimed score, the seed, the level reported, the
        // existence of the level, and the text itself. With another seed the recorded commands no
        // longer fit the game, so the reason starts with the command that failed. The second item
        // is only the start of the expected reason, as the rest may vary with the play.
        var refusals = new[]
        {
            (await ReportWonAsync(player, 1, (record with { Outcome = record.Outcome with { Score = record.Outcome.Score + 10 } }).ToText()), "The play record claims a score of"),
            (await ReportWonAsync(player, 1, (record with { Seed = record.Seed + 1 }).ToText()), "Command "),
            (await ReportWonAsync(player, 2, record.ToText()), "The play record is of level 1, not of level 2."),
            (await ReportWonAsync(player, int.MaxValue, record.ToText()), $"There is no level {int.MaxValue}."),
            (await ReportWonAsync(player, 1, "won it, honest"), "The play record cannot be read"),
        };

        Assert.All(refusals, r => Assert.Equal("NO", r.Item1.Body));
        Assert.All(refusals, r => Assert.StartsWith(r.Item2, r.Item1.Refusal));
        Assert.Equal("1", await StoredLevelAsync(player));
        // All five refusals are counted for the player, including the text that could not be read
        // as a record.
        Assert.Equal(refusals.Length, (await WinsAsync(player)).GetProperty("refusedRecords").GetInt32());
    }

    [Fact]
    public async Task The_operators_move_count_for_a_level_is_the_most_a_play_may_start_with_beside_the_levels_own()
    {
        using var operatorClient = server.OperatorClient();
        (await operatorClient.PutAsJsonAsync("/Quillmere/Operator/level-moves/3", new { moves = 40 })).EnsureSuccessStatusCode();
        // The move count applies to the whole server, so it must be deleted even when an assertion
        // fails, or other tests reporting level 3 would run under it.
        try
        {
            var player = await RegisteredAsync();
            var withOperatorsCount = WinningPlay.Of(3, 5, operatorMoves: 40);
            // Only the starting moves differ from the valid play: 41 is one over the operator's
            // 40. The untouched play is then accepted, although the player is still at level 1, so
            // a report may skip levels.
            var refused = await ReportWonAsync(player, 3, (withOperatorsCount with { Moves = 41 }).ToText());

            Assert.Equal("The play started with 41 moves; level 3 gives at most 40.", refused.Refusal);
            Assert.Equal("DONE", (await ReportWonAsync(player, 3, withOperatorsCount.ToText())).Body);
        }
        finally
        {
            (await operatorClient.DeleteAsync("/Quillmere/Operator/level-moves/3")).EnsureSuccessStatusCode();
        }
    }
}
