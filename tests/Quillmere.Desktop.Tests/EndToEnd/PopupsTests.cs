using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app's popups around a level: the won popup's stars skipped with a tap, the next level's
/// popup naming the prize it carries, and the out-of-moves popup with its prices and what the coins
/// fall short of.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PopupsTests(VirtualDisplay display) : IDisposable
{
    const ulong Seed = 20261223;
    const string WonPopup = "Play/Canvas/WinPopup(Clone)/Window";
    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);
    static readonly string[] Screens = ["28-level-popup", "29-won-skipped", "30-lose-prices"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_tap_skips_the_won_popup_s_stars_the_next_level_names_its_prize_and_a_lost_level_shows_its_prices()
    {
        await using var server = await TestServer.StartAsync();
        EndToEndShots.Clear(Screens);
        var winning = LevelSolution.For(1, Seed, await LevelSolution.MovesOn(server, 1));
        var losing = LevelSolution.Losing(2, Seed, await LevelSolution.SettledMovesOn(server, 2));
        var script = new GameScript().Wait(2).StartToMap()
            .Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal")
            .PlayOpenLevel(winning).Expect("Score: ")
            .Tap(WonPopup).Expect("Continue").Shot("29-won-skipped")
            .Tap(WonPopup + "/Continue").Expect("Prize: $5").Wait(1).Shot("28-level-popup")
            .PlayOpenLevel(losing).Expect("Out of moves").Expect("Not enough coins").Wait(0.5).Shot("30-lose-prices")
            .Quit().WriteTo(folder, "popups.txt");

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None,
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--seed", Seed.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
    }
}
