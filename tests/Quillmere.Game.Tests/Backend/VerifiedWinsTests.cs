/*
 * Plays real puzzle levels to a win on a test screen and checks that the server accepts the
 * reports by looking at the stored level and claiming a prize. The board's own hints do the
 * playing, so a test first searches for a seed whose levels those hints can win, then gives that
 * seed to the screen. Reports pass through LevelReportQueue, which is also how wins made offline
 * reach the server later. Player, seed and settings must stay the same across a simulated restart.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Storage;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Levels;
using Quillmere.Platform.Web;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Backend;

/// <summary>
/// The game's won popup against the real server, which counts a win only once it has replayed its
/// record: wins raise the stored level and pay the prize, also when they waited for the server.
/// </summary>
public sealed class VerifiedWinsTests(LocalServer server) : IClassFixture<LocalServer>, IAsyncLifetime
{
    /// <summary>
    /// A loopback address where no server is expected to answer, used for a phone that is offline.
    /// </summary>
    const string Unreachable = "http://127.0.0.1:9/";

    readonly HttpWebClient http = new();
    /// <summary>
    /// A test may build more than one screen; they are collected here so that DisposeAsync can
    /// release them before the client they share.
    /// </summary>
    readonly List<TestLevelScreen> screens = new();

    /// <summary>
    /// Runs before each test, so wins are replayed by the server from the first report on.
    /// </summary>
    public Task InitializeAsync() => server.SetWinVerificationAsync(true);

    public Task DisposeAsync()
    {
        foreach (var screen in screens) screen.Dispose();
        http.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Passing the settings of an earlier screen simulates a restart of the same phone: what was
    /// stored there, the report queue included, is carried over.
    /// </summary>
    TestLevelScreen Phone((string UserId, string IdToken) player, ulong seed, BackendAddresses addresses, MemorySettingsStore? settings = null)
    {
        var screen = new TestLevelScreen(http, addresses: addresses, settings: settings, gameLevels: true, seed: seed);
        screens.Add(screen);
        screen.SignIn(player.UserId, player.IdToken);
        return screen;
    }

    /// <summary>The first deal from <paramref name="from"/> on whose levels up to <paramref name="last"/> the board's hints win; a play counts for one player only, so each test deals its own.</summary>
    static ulong HintsWinUpTo(int last, ulong from)
    {
        var levels = KitLevels.Logging(new DiagnosticLog());
        // The search has no upper limit and returns the first seed that fits; the same start gives
        // the same seed as long as levels and hints stay unchanged.
        for (var seed = from; ; seed++)
            if (Enumerable.Range(1, last).All(level => HintsWin(new PuzzleBoard(levels.Get(level), seed)))) return seed;
    }

    static bool HintsWin(PuzzleBoard board)
    {
        // Follows hints until the level is decided; a level that ends in any state but Won rejects
        // the seed.
        while (board.Progress.State == LevelState.Playing)
        {
            var hint = board.Hint();
            board.Swap(hint.From, hint.To);
        }
        return board.Progress.State == LevelState.Won;
    }

    /// <summary>
    /// An empty queue for this player means that the report has been dealt with, so the next win
    /// starts with nothing pending.
    /// </summary>
    static void WinAndWait(TestLevelScreen screen, int level, string userId)
    {
        screen.WinWithHints(level, openedLevel: level);
        screen.Until(() => !LevelReportQueue.Of(screen.World).HasAny(userId), $"the report of level {level}");
    }

    [Fact]
    public async Task A_player_who_wins_levels_one_and_two_has_level_three_stored_and_claims_level_twos_prize()
    {
        var player = await server.RegisterPlayerAsync("Ann", level: 1);
        var prize = await server.AddPrizeAsync("5", level: 2, stock: 3, goods: false);
        var screen = Phone(player, HintsWinUpTo(2, from: 1000), server.Addresses);

        WinAndWait(screen, 1, player.UserId);
        WinAndWait(screen, 2, player.UserId);

        // Winning level 2 stores 3, the next level to play, and each of the two reports logs one
        // success.
        Assert.Equal("3", await server.StoredLevelAsync(player));
        Assert.Equal(2, screen.World.Log.Recent.Count(e => e.Message == "Successfully Updated"));
        await server.ClaimAsync(player, prize, goods: false);
    }

    [Fact]
    public async Task Wins_made_while_the_server_was_out_of_reach_are_verified_when_the_queue_goes_out_after_a_restart()
    {
        var player = await server.RegisterPlayerAsync("Bea", level: 1);
        var prize = await server.AddPrizeAsync("5", level: 2, stock: 3, goods: false);
        var seed = HintsWinUpTo(3, from: 2000);
        var offline = Phone(player, seed, BackendAddresses.For(new Uri(Unreachable)));
        offline.WinWithHints(1, openedLevel: 1);
        offline.WinWithHints(2, openedLevel: 2);
        // Both wins wait in the order they were made, and the server still has the level from
        // registration.
        Assert.Equal(["1", "2"], LevelReportQueue.Of(offline.World).PendingFor(player.UserId).Select(e => e.Level));
        Assert.Equal("1", await server.StoredLevelAsync(player));

        var online = Phone(player, seed, server.Addresses, offline.Settings);
        // The win of level 3 also sends the two waiting reports, hence three successes in the log
        // and a stored level of 4.
        WinAndWait(online, 3, player.UserId);

        Assert.Equal("4", await server.StoredLevelAsync(player));
        Assert.Equal(3, online.World.Log.Recent.Count(e => e.Message == "Successfully Updated"));
        await server.ClaimAsync(player, prize, goods: false);
    }
}
