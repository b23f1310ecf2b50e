using System.Globalization;
using Quillmere.Desktop.Window;

namespace Quillmere.Bench.Startup;

/// <summary>
/// Times the game from launch to its first drawn frame of the splash against a bare Raylib window
/// of the same size and flags drawing one frame: both as fresh processes, started the same way,
/// in alternating order, pair after pair in one run; once as the development build, and once both
/// published as players get the game, which is the pair judged. Then measures the processor time
/// and peak memory of the published game idling on its map, beside the bare window idling as long.
/// </summary>
public static class StartupBench
{
    const int Pairs = 10;
    const double RatioLimit = 1.5;
    // An idle map is to take well under one core; past a whole core the bench fails.
    const double IdleCoresLimit = 1.0;
    const double MemoryLimit = 2.0;
    const int IdleSeconds = 10;
    // The map's first requests and popups settle before the idle stretch begins.
    const int SettleSeconds = 2;
    static readonly TimeSpan LineLimit = TimeSpan.FromSeconds(30);
    static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);
    // Kestrel writes what it could not do as "fail:" lines; the game's own log says "[Error]".
    static readonly string[] ErrorMarks = ["fail:", "[Error]", "Exception"];

    /// <param name="gameDll">The development build's game to measure: this build's unless another build's Quillmere.Desktop.dll is named, to compare with an earlier one.</param>
    public static int Run(string? gameDll = null)
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-startup-bench-").FullName;
        try
        {
            // Players run the published build, so it is the one judged; the development pair is printed beside it.
            var published = Publishing.Publish(Path.Combine(folder, "published"));
            var development = BuildPair.Development(gameDll);
            var scripts = new Scripts(folder);
            // Keeps the display busy between two children, so it never resets in between.
            using var display = X11Display.Hold(out _);
            LaunchPairs(development, scripts);
            var ratio = LaunchPairs(published, scripts);

            var (gameCores, gamePeak, gameThreads) = GameOnIdleMap(published.Game, scripts);
            var (bareCores, barePeak, _) = BareIdle(published.Bare);
            var memory = (double)gamePeak / barePeak;
            Console.WriteLine($"Idle for {IdleSeconds} s, the game on its map and the bare window, both the {published.Kind}:");
            Console.WriteLine(Invariant($"  processor time, game        {gameCores * IdleSeconds:F2} s ({gameCores:F3} cores; target at most {IdleCoresLimit})"));
            if (gameThreads.Length > 0) Console.WriteLine($"    of which, by thread: {gameThreads}");
            Console.WriteLine(Invariant($"  processor time, bare window {bareCores * IdleSeconds:F2} s ({bareCores:F3} cores)"));
            Console.WriteLine(Invariant($"  peak memory, game {gamePeak / 1048576.0:F0} MiB, bare window {barePeak / 1048576.0:F0} MiB: {memory:F2} × (target at most {MemoryLimit})"));

            var met = ratio <= RatioLimit && gameCores <= IdleCoresLimit && memory <= MemoryLimit;
            Console.WriteLine(met ? "All targets met." : "A target was missed.");
            return met ? 0 : 1;
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Launches the pair's game and bare window in turns, prints their times and returns the ratio of their medians.</summary>
    static double LaunchPairs(BuildPair pair, Scripts scripts)
    {
        // The first pair warms the disk cache (and, the first time, makes the game's data folder); it is not counted.
        GameLaunch(pair.Game, scripts);
        BareLaunch(pair.Bare);
        var games = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < Pairs; round++)
        {
            if (round % 2 == 0) games.Add(GameLaunch(pair.Game, scripts));
            bare.Add(BareLaunch(pair.Bare));
            if (round % 2 == 1) games.Add(GameLaunch(pair.Game, scripts));
        }
        var ratio = Median(games) / Median(bare);
        Console.WriteLine($"Launch to the first drawn frame, {pair.Kind}, {Pairs} pairs in alternating order, ms:");
        Console.WriteLine($"  game        {Describe(games)}");
        Console.WriteLine($"  bare window {Describe(bare)}");
        Console.WriteLine(Invariant($"  ratio of the medians {ratio:F2} (target at most {RatioLimit})"));
        return ratio;
    }

    /// <summary>The game started with its data folder and a script that quits soon after its first frame.</summary>
    static double GameLaunch(Launcher program, Scripts scripts)
    {
        using var game = ChildRun.Start(program, "--data-dir", scripts.DataFolder, "--script", scripts.Quit);
        var ms = game.WaitForLine(DesktopHost.FirstFrameLine, LineLimit);
        ExpectCleanExit(game, "The game");
        return ms;
    }

    static double BareLaunch(Launcher program)
    {
        using var bare = ChildRun.Start(program, BareWindow.Mode, "0");
        var ms = bare.WaitForLine(DesktopHost.FirstFrameLine, LineLimit);
        ExpectCleanExit(bare, "The bare window");
        return ms;
    }

    /// <summary>Processor time (in cores) over the idle stretch on the map, and the peak memory at its end.</summary>
    static (double Cores, long PeakBytes, string Threads) GameOnIdleMap(Launcher program, Scripts scripts)
    {
        using var game = ChildRun.Start(program, "--data-dir", scripts.DataFolder, "--script", scripts.IdleOnMap);
        WaitForFile(scripts.OnMapShot, game);
        var result = MeasureIdle(game);
        ExpectCleanExit(game, "The game");
        return result;
    }

    /// <summary>Waits for the shot the idle script takes once the map is up.</summary>
    static void WaitForFile(string path, ChildRun child)
    {
        var deadline = DateTime.UtcNow + LineLimit;
        while (!File.Exists(path))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The game did not reach its map within {LineLimit.TotalSeconds} s. Output:\n{child.Output}");
            Thread.Sleep(50);
        }
    }

    static (double Cores, long PeakBytes, string Threads) BareIdle(Launcher program)
    {
        using var bare = ChildRun.Start(program, BareWindow.Mode, (SettleSeconds + IdleSeconds + 2).ToString(CultureInfo.InvariantCulture));
        bare.WaitForLine(DesktopHost.FirstFrameLine, LineLimit);
        var result = MeasureIdle(bare);
        ExpectCleanExit(bare, "The bare window");
        return result;
    }

    /// <summary>The processor time (in cores) over the idle stretch, the peak memory at its end, and the cores of the busiest kinds of thread.</summary>
    static (double Cores, long PeakBytes, string Threads) MeasureIdle(ChildRun child)
    {
        const int ThreadsNamed = 4;
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        var before = child.ProcessorTime;
        var threadsBefore = child.ThreadTimes();
        Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
        var used = child.ProcessorTime - before;
        var threads = child.ThreadTimes()
            .Select(t => (Name: t.Key, Cores: (t.Value - threadsBefore.GetValueOrDefault(t.Key)).TotalSeconds / IdleSeconds))
            .OrderByDescending(t => t.Cores)
            .Take(ThreadsNamed)
            .Select(t => Invariant($"{t.Name} {t.Cores:F3}"));
        return (used.TotalSeconds / IdleSeconds, child.PeakBytes, string.Join(", ", threads));
    }

    static void ExpectCleanExit(ChildRun child, string what)
    {
        var code = child.WaitForExit(ExitLimit);
        if (code != 0) throw new InvalidOperationException($"{what} exited with code {code}. Output:\n{child.Output}");
        if (ErrorMarks.FirstOrDefault(child.Output.Contains) is { } mark)
            throw new InvalidOperationException($"{what} wrote \"{mark}\" on its way. Output:\n{child.Output}");
    }

    static string Describe(List<double> ms) =>
        Invariant($"median {Median(ms),6:F0}, min {ms.Min(),6:F0}, max {ms.Max(),6:F0}  ({string.Join(' ', ms.Select(m => m.ToString("F0", CultureInfo.InvariantCulture)))})");

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>The game's data folder and the two scripts it runs, in the bench's temporary folder.</summary>
    sealed class Scripts
    {
        public Scripts(string folder)
        {
            DataFolder = Path.Combine(folder, "data");
            OnMapShot = Path.Combine(folder, "on-map.png");
            // Quits a moment after the first frame, so a build that shows its first screen a frame later is measured too.
            Quit = Write(folder, "quit.txt", "wait 0.2\nquit\n");
            IdleOnMap = Write(folder, "idle.txt", $"""
                wait 2
                tap Splash/Canvas/Start
                expect Daily
                wait until ready
                shot {OnMapShot}
                wait {SettleSeconds + IdleSeconds + 2}
                quit

                """);
        }

        public string DataFolder { get; }
        public string Quit { get; }
        public string IdleOnMap { get; }

        /// <summary>Taken once the map is up and waits for nothing, so the idle stretch can begin.</summary>
        public string OnMapShot { get; }

        static string Write(string folder, string name, string text)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, text);
            return path;
        }
    }
}
