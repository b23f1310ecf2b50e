using Quillmere.Desktop.Tests.Support;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app from its first screen: the splash, the map, level 1's popup, the board won swap by
/// swap, the won popup, and back on the map with level 2's popup open. A screenshot of each screen
/// goes to artifacts/end-to-end in the repository, for CI to keep.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayThroughTests(VirtualDisplay display) : IDisposable
{
    const ulong Seed = 20261223;
    const int FileMoves = 12;
    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);
    static readonly string[] Screens = ["1-splash", "2-map", "3-level-popup", "4-board", "5-won", "6-map-level-2"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_player_wins_level_1_and_comes_back_to_the_map_with_level_2_offered()
    {
        EndToEndShots.Clear(Screens);
        var script = new GameScript()
            .Wait(2).Shot("1-splash")
            .StartToMap().Shot("2-map")
            .Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal").Wait(0.6).Shot("3-level-popup")
            .WinOpenLevel(LevelSolution.For(1, Seed, FileMoves), boardShot: "4-board", wonShot: "5-won")
            .Expect("Level 2").Wait(1).Shot("6-map-level-2")
            .Quit().WriteTo(folder, "play.txt");

        var run = DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.None, "--data-dir", folder.File("data"), "--seed", Seed.ToString(), "--script", script);

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
    }
}
