/*
 * Runs the desktop app twice against one server hosted in the test process, with both runs using
 * the same data directory, so the second start finds what the first left on disk. Each run plays a
 * script built in advance from swaps that LevelSolution works out for the shared seed. The
 * server's stores are read after each run: first to show that no win arrived, then to show that
 * all three did. The outage switch may change only between the runs, when no app is running.
 */
using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Accounts;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Scenes;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Game.Verification;
using Quillmere.Server.Identity.Accounts;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app against a server of the test's own that fails every level report for a while: a
/// new player wins levels 1 and 2 meanwhile and quits. At the next start, with the server well
/// again, the waiting reports go out, the server verifies both wins, and the player wins level 3
/// and claims level 2's $5 in the wallet.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class QueuedLevelReportsTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Goes both to the app and to LevelSolution; the swaps win only on boards dealt from the same
    /// seed.
    /// </summary>
    const ulong Seed = 20261223;
    const string Email = "cy@example.com", Password = "correct horse 8", UserName = "Cy";
    const string CashPrizeId = "1";

    const string SignUp = GameScript.MapCanvas + "/" + AccountPopups.SignUp + "(Clone)/Window";
    const string Dashboard = GameScript.MapCanvas + "/" + DashboardTemplate.Name + "(Clone)/Window";

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);
    /// <summary>
    /// The scripts take these by index: the first run takes 0, the second 1 and 2.
    /// </summary>
    static readonly string[] Screens = ["35-won-while-reports-fail", "36-wallet-after-queued-reports", "37-claimed-after-queued-reports"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Wins_whose_reports_failed_are_verified_at_the_next_start_and_their_prize_is_claimed()
    {
        await using var server = await TestServer.StartAsync();
        // Set before the app starts, so that no report gets through; sign-up must still work
        // meanwhile, as the script waits for it.
        server.Outage.On = true;
        // Cleared once for both runs; clearing again before the second would delete the first
        // run's picture.
        EndToEndShots.Clear(Screens);

        var first = await Run(server, await WhileReportsFail(server), "while-reports-fail.txt");

        Assert.True(first.ExitCode == 0, first.Summary);
        var player = await server.Store<AccountStore>().ByEmailAsync(Email);
        Assert.NotNull(player);
        // Two wins mean at least two refused reports; further attempts may raise the count.
        Assert.True(server.Outage.TurnedAway >= 2, $"{server.Outage.TurnedAway} reports were turned away");
        // The stored level is the one to play next, so 1 means no win has counted, and 4 below
        // means three have.
        Assert.Equal(1, await server.Store<PlayerStore>().LevelAsync(player.Uid));
        Assert.Empty(await server.Store<VerifiedWinStore>().RecentAsync(player.Uid, 10));

        server.Outage.On = false;
        var second = await Run(server, await NextStart(server), "next-start.txt");

        Assert.True(second.ExitCode == 0, second.Summary);
        EndToEndShots.AssertTaken(Screens);
        Assert.Equal([3, 2, 1], (await server.Store<VerifiedWinStore>().RecentAsync(player.Uid, 10)).Select(w => w.Level));
        Assert.Equal(4, await server.Store<PlayerStore>().LevelAsync(player.Uid));
        Assert.Equal([new ClaimRecord(true, "5", 2, "", ClaimStore.Settled)], await server.Store<ClaimStore>().HistoryAsync(player.Uid));
    }

    Task<DesktopApp.Result> Run(TestServer server, GameScript script, string name)
    {
        var file = script.WriteTo(folder, name);
        // The server answers the app from this process's thread pool while the test waits on the app.
        return Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--seed", Seed.ToString(), "--script", file));
    }

    static async Task<GameScript> WhileReportsFail(TestServer server)
    {
        var script = new GameScript().Wait(2).StartToMap()
            .Tap(GameScript.MapCanvas + "/LoginButton").Expect("Create account")
            .Tap(GameScript.MapCanvas + "/" + AccountPopups.Login + "(Clone)/Window/CreateAccount").Expect("Confirm password")
            .Fill(SignUp + "/Email", Email).Fill(SignUp + "/UserName", UserName)
            .Fill(SignUp + "/Password", Password).Fill(SignUp + "/ConfirmPassword", Password)
            .Tap(SignUp + "/SignUp").Expect(AuthErrors.SignedUp).Tap(GameScript.MessageOk).Expect("Profile")
            .Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal");
        // Winning a level brings up the next one's popup, so only level 1 needs a tap on the map:
        // the pass for level 1 ends on "Level 2", whose Play button the next pass taps.
        for (int level = 1; level <= 2; level++)
            script.WinOpenLevel(LevelSolution.For(level, Seed, await LevelSolution.MovesOn(server, level)), wonShot: level == 2 ? Screens[0] : null)
                .Expect($"Level {level + 1}");
        return script.Quit();
    }

    /// <summary>
    /// Expects "Profile" without signing in, as the account is kept in the data directory. The
    /// popup for level 4 must be closed before the profile button is tapped.
    /// </summary>
    static async Task<GameScript> NextStart(TestServer server) => new GameScript().Wait(2).StartToMap().Expect("Profile")
        .Tap(GameScript.Levels + "/Level3/Button").Expect("Reach the goal")
        .WinOpenLevel(LevelSolution.For(3, Seed, await LevelSolution.MovesOn(server, 3))).Expect("Level 4")
        .Tap(GameScript.LevelPopup + "/Close")
        .Tap(GameScript.MapCanvas + "/ProfileButton").Expect($"Welcome {UserName} !").Expect("Win At Level 2").Ready().Shot(Screens[1])
        .Tap($"{Dashboard}/Panels/Missions/List/Content/{PrizeCards.ObjectName(CashPrizeId)}/Claim").Ready().Expect("Claimed").Expect("$5")
        .Shot(Screens[2]).Quit();
}
