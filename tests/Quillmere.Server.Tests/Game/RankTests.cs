/*
 * Checks the order, row format and length of the public leaderboard. One test builds a small
 * ranking through the endpoints, the other fills the player store directly, and both read the rank
 * page with a client that has no player. They share one database, so the levels each uses must
 * stay apart.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Protocol;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class RankTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task The_highest_level_comes_first_and_of_equals_whoever_reached_it_first()
    {
        var players = new Dictionary<string, TestPlayer>();
        foreach (var (name, level) in new[] { ("Ana", 7), ("Bea", 7), ("Cid", 9), ("Dan", 3) })
        {
            players[name] = await server.SignUpAsync();
            // Adding 1000 keeps these four above the bulk players, who have levels 1 to 5, so the
            // expected start of the list holds whichever test runs first.
            await players[name].RegisterAsync(name: name, level: 1000 + level);
            // Each reaches the level a moment after the one before, so equals are ordered by who came first.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        var dan = players["Dan"];
        // Dan rises from 1003 to 1008 and passes Ana and Bea at 1007. The later win of level 1002
        // would open only 1003, and must not pull him back down.
        await dan.Client.PostFormAsync(BackendPaths.UpdateLevel, ("GID", dan.UserId), ("GLEVEL", "1008"));
        await dan.Client.PostFormAsync(BackendPaths.LevelWon, ("GID", dan.UserId), ("GLEVEL", "1002"));

        using var client = server.Client();
        var rank = (await client.GetTextAsync(BackendPaths.Rank)).Body;

        Assert.StartsWith("UserName:Cid|ULevels:1009|;UserName:Dan|ULevels:1008|;UserName:Ana|ULevels:1007|;UserName:Bea|ULevels:1007|;", rank);
    }

    [SkippableFact]
    public async Task At_most_a_hundred_rows_are_listed()
    {
        var store = server.Services.GetRequiredService<PlayerStore>();
        // With 110 players the list has to be cut at 100. Writing to the store directly avoids 110
        // sign-ups.
        await Task.WhenAll(Enumerable.Range(0, 110).Select(i => store.RegisterAsync($"bulk-{i}", $"Bulk {i}", "", 1 + i % 5, 0)));

        using var client = server.Client();
        var rows = (await client.GetTextAsync(BackendPaths.Rank)).Body.Split(';', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(100, rows.Length);
        Assert.All(rows, r => Assert.Matches(@"^UserName:[^|]*\|ULevels:\d+\|$", r));
    }
}

public sealed class SqliteRankTests(ServerFixture server) : RankTests<ServerFixture>(server);

public sealed class PostgresRankTests(PostgresServerFixture server) : RankTests<PostgresServerFixture>(server);
