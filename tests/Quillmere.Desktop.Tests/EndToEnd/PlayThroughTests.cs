using System.Text;
using Quillmere.Desktop.Tests.Support;
using Quillmere.Kit.Board;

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
    const string Levels = "MapScene/Canvas/MapView/ScrollContent/Levels";
    const string Tiles = "Play/Canvas/Board/Tiles";
    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    static string Shots => Path.Combine(RepositoryRoot(), "artifacts", "end-to-end");

    [Fact]
    public void A_new_player_wins_level_1_and_comes_back_to_the_map_with_level_2_offered()
    {
        Directory.CreateDirectory(Shots);
        foreach (var old in Directory.GetFiles(Shots, "*.png")) File.Delete(old);
        var script = folder.Write("play.txt", Script(LevelSolution.For(1, Seed, FileMoves)));

        var run = DesktopApp.Run(folder.Path, display.Name, TimeLimit, "--data-dir", folder.File("data"), "--seed", Seed.ToString(), "--script", script);

        Assert.True(run.ExitCode == 0, run.Summary);
        string[] screens = ["1-splash", "2-map", "3-level-popup", "4-board", "5-won", "6-map-level-2"];
        Assert.All(screens, s => Assert.True(new FileInfo(Path.Combine(Shots, s + ".png")).Length > 1000, s));
    }

    static string Script(IReadOnlyList<Move> swaps)
    {
        var script = new StringBuilder();
        void Line(string line) => script.AppendLine(line);
        string Shot(string name) => $"shot {Path.Combine(Shots, name + ".png")}";
        string Tile(Cell cell) => $"tap {Tiles}/Tile{cell.X}_{cell.Y}";

        Line("wait 2");
        Line(Shot("1-splash"));
        Line("tap Splash/Canvas/Start");
        Line("expect Daily");
        Line("wait 1");
        Line(Shot("2-map"));
        Line($"tap {Levels}/Level1/Button");
        Line("expect Reach the goal");
        Line("wait 0.6");
        Line(Shot("3-level-popup"));
        Line("tap MapScene/Canvas/LevelPopup(Clone)/Window/Play");
        Line("expect Moves");
        Line("wait 1.5");
        Line(Shot("4-board"));
        foreach (var swap in swaps)
        {
            Line(Tile(swap.From));
            Line(Tile(swap.To));
            Line("wait until settled");
        }
        Line("expect Score: ");
        Line("wait 4");
        Line(Shot("5-won"));
        Line("tap Play/Canvas/WinPopup(Clone)/Window/Continue");
        Line("expect Daily");
        Line("expect Level 2");
        Line("wait 1");
        Line(Shot("6-map-level-2"));
        Line("quit");
        return script.ToString();
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
