using System.Diagnostics;
using System.Globalization;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Storage;
using Quillmere.Game.Composition;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Art;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;

namespace Quillmere.Bench;

/// <summary>
/// Times the map screen in a real window, through the game's own frame loop: from asking for the
/// map to its first drawn frame, the frames while its level buttons are activated a batch at a
/// time, and the frames while its content is moved across the whole map; for a short map and a
/// long one. Each run starts from an empty screen, so it pays for building the map. The same runs
/// are then timed on world steps alone, with no window, for the game's own share of a frame. The
/// targets are judged on every frame of every run, the two maps' runs taking turns.
/// </summary>
public static class MapBench
{
    public static readonly int[] LevelCounts = [30, 1000];
    const int WarmUpRuns = 3;
    const int MeasuredRuns = 10;
    const int ScrollFrames = 600;
    const int MaxFramesToOpen = 5;
    const int MaxActivationFrames = 1000;
    const double GrowthLimit = 1.5;
    const float FrameSeconds = 1f / 60f;
    const string ViewPath = MapScene.ObjectName + "/Canvas/MapView";
    // The bench has no authentication and no analytics; the map's session and the analytics component say so.
    static readonly string AbsentFacilities = $"Could not resolve all Firebase dependencies: {DependencyStatus.UnavailableMissing}";

    /// <summary>
    /// One run's times in milliseconds: <see cref="Activation"/> holds the frames after the map's first,
    /// which ends <see cref="OpenMs"/>; <see cref="ActivationFrames"/> counts the frames, the first one
    /// included, up to the one that set allFinish. <see cref="Stroll"/> scrolls over the shortest map's
    /// stretch, <see cref="Fling"/> over the whole map; <see cref="MostLookedAt"/> is the most objects
    /// the draw list looked at in one of their frames, <see cref="Lowest"/> the map's top scroll position.
    /// </summary>
    sealed record MapRun(double OpenMs, double FirstFrameMs, int ActivationFrames, double[] Activation, double[] Stroll, double[] Fling, int MostLookedAt, float Lowest);

    sealed record Result(int Levels, double OpenMs, double FirstFrameMs, int ActivationFrames, RunFrames Activation, RunFrames Stroll, RunFrames Fling, int MostLookedAt);

    /// <summary>The world the map is shown in, its kit values, and what one frame of it is.</summary>
    sealed record Stage(World World, KitValues Kit, Action Frame);

    public static int Run()
    {
        try
        {
            bool met;
            var world = new World();
            var kit = AddServices(world);
            using (var host = new DesktopHost(world))
            {
                var (frames, span) = MeasureAll(new Stage(world, kit, host.RunFrame));
                Print($"Map screen in a {world.Screen.PixelWidth} × {world.Screen.PixelHeight} window: input, world step, render and present", frames, span);
                met = CheckTargets("in the window", frames, everyStretch: true);
            }
            var headless = new World();
            headless.Screen.SetPixelSize(world.Screen.PixelWidth, world.Screen.PixelHeight);
            var (steps, stepSpan) = MeasureAll(new Stage(headless, AddServices(headless), () => headless.Step(FrameSeconds)));
            Console.WriteLine();
            Print("World step alone, no window", steps, stepSpan);
            met &= CheckTargets("world step", steps, everyStretch: false);
            return met ? 0 : 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"The map bench found the game misbehaving: {e.Message}");
            return 1;
        }
    }

    static (List<Result> Results, int Span) MeasureAll(Stage stage)
    {
        // The maps take turns, so a change in the machine's load falls on all of them alike.
        var warmUps = Rounds(WarmUpRuns, levels => RunOnce(stage, levels, padTo: 0, strollTo: float.NegativeInfinity));
        // Every map is timed over as many frames after opening as the longest activation takes, so a
        // map that finishes at once is compared over the same frames as one still activating buttons;
        // and every map strolls over the shortest map's stretch at that map's pace.
        int span = warmUps.Values.SelectMany(runs => runs).Max(r => r.ActivationFrames);
        float strollTo = warmUps[LevelCounts.Min()][0].Lowest;
        var results = Rounds(MeasuredRuns, levels => RunOnce(stage, levels, span, strollTo)).Select(map => Summarise(map.Key, map.Value)).ToList();
        return (results, span);
    }

    /// <summary>The services the map calls on: storage in memory, no backend, and a web client that never answers.</summary>
    static KitValues AddServices(World world)
    {
        var settings = new MemorySettingsStore();
        var store = new PlayerStore(settings);
        for (int level = 1; level <= LevelCounts.Max(); level++) store.SaveStars(level, 1 + level % PlayerStore.MaxStars);
        var kit = new KitValues();
        KitArt.DrawAll();
        GameComposition.Compose(world, new GameFacilities(new KitFacilities(settings) { Values = kit, Store = store }, new BenchWebClient(holdReplies: true)));
        BenchScenes.Register(world);
        return kit;
    }

    /// <summary>The maps take turns, each round in the other order, so neither always runs just after the other.</summary>
    static Dictionary<int, List<MapRun>> Rounds(int rounds, Func<int, MapRun> run)
    {
        var runs = LevelCounts.ToDictionary(levels => levels, _ => new List<MapRun>());
        for (int round = 0; round < rounds; round++)
            foreach (var levels in round % 2 == 0 ? LevelCounts : LevelCounts.Reverse()) runs[levels].Add(run(levels));
        return runs;
    }

    static Result Summarise(int levels, List<MapRun> runs) =>
        new(levels, FrameRuns.Median(runs.Select(r => r.OpenMs)), FrameRuns.Median(runs.Select(r => r.FirstFrameMs)),
            runs.Max(r => r.ActivationFrames), RunFrames.Of(runs.Select(r => r.Activation)), RunFrames.Of(runs.Select(r => r.Stroll)),
            RunFrames.Of(runs.Select(r => r.Fling)), runs.Max(r => r.MostLookedAt));

    static MapRun RunOnce(Stage stage, int levels, int padTo, float strollTo)
    {
        // The player stands at the map's last level, so every map shows the same looks along all of it,
        // and the player's button is the last to be activated.
        stage.Kit.MaxLevel = levels;
        stage.World.Services.Get<PlayerStore>().SaveOpenedLevel(levels);
        stage.World.Scenes.LoadScene(BenchScenes.Empty);
        stage.Frame();
        FrameRuns.Settle();

        long start = Stopwatch.GetTimestamp();
        stage.World.Scenes.LoadScene(MapSceneBuilder.Name);
        var (map, firstFrameMs) = OpenMap(stage);
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var activation = new List<double>();
        while (!map.allFinish && activation.Count < MaxActivationFrames) activation.Add(FrameRuns.Time(stage.Frame));
        if (!map.allFinish) throw new InvalidOperationException($"the {levels}-level map had not activated its buttons after {MaxActivationFrames} frames");
        int activationFrames = 1 + activation.Count;
        while (1 + activation.Count < padTo) activation.Add(FrameRuns.Time(stage.Frame));

        var lowest = stage.World.FindByPath(ViewPath)?.GetComponent<MapScroll>()?.Lowest
                     ?? throw new InvalidOperationException($"no map scroll at '{ViewPath}'");
        var (stroll, strollLookedAt) = Scroll(stage, map, Math.Max(lowest, strollTo));
        var (fling, flingLookedAt) = Scroll(stage, map, lowest);
        Check(stage.World, map, levels);
        return new MapRun(openMs, firstFrameMs, activationFrames, activation.ToArray(), stroll.ToArray(), fling.ToArray(),
            Math.Max(strollLookedAt, flingLookedAt), lowest);
    }

    /// <summary>Runs frames until one has drawn the map: the map is built at the end of one frame and starts and draws in the next.</summary>
    static (MapScene Map, double LastFrameMs) OpenMap(Stage stage)
    {
        for (int frame = 0; frame < MaxFramesToOpen; frame++)
        {
            var ms = FrameRuns.Time(stage.Frame);
            if (stage.World.FindByPath(MapScene.ObjectName)?.GetComponent<MapScene>() is { HasStarted: true } map) return (map, ms);
        }
        throw new InvalidOperationException($"the map was not drawn within {MaxFramesToOpen} frames of asking for it");
    }

    /// <summary>
    /// Moves the content every frame from the bottom of the map to <paramref name="lowest"/> and back;
    /// with the most objects the draw list looked at in one of those frames.
    /// </summary>
    static (List<double> Times, int MostLookedAt) Scroll(Stage stage, MapScene map, float lowest)
    {
        var content = map.scrollContent ?? throw new InvalidOperationException("the map has no scroll content");
        var times = new List<double>(ScrollFrames);
        float deepest = 0;
        int mostLookedAt = 0;
        for (int frame = 0; frame < ScrollFrames; frame++)
        {
            float along = 1 - Math.Abs(2f * frame / (ScrollFrames - 1) - 1);
            content.LocalPosition = content.LocalPosition with { Y = lowest * along };
            times.Add(FrameRuns.Time(stage.Frame));
            deepest = Math.Min(deepest, content.LocalPosition.Y);
            mostLookedAt = Math.Max(mostLookedAt, stage.World.DrawList.ObjectsVisited);
        }
        // The turn falls between two frames, so the deepest frame is within one frame's move of the top.
        if (deepest > lowest - 2 * lowest / (ScrollFrames - 1)) throw new InvalidOperationException($"the content went down to {deepest}, not to {lowest}");
        return (times, mostLookedAt);
    }

    /// <summary>The timing only counts if the map did its whole job: every button set up, nothing logged as wrong.</summary>
    static void Check(World world, MapScene map, int levels)
    {
        // Level 0 and the player marker stand among the buttons, so they are told apart by their component.
        var buttons = map.levels?.Children.Where(c => c.GetComponent<UILevel>() is not null).ToList() ?? [];
        if (buttons.Count != levels) throw new InvalidOperationException($"the map has {buttons.Count} level buttons, not {levels}");
        for (int level = 1; level <= levels; level++)
        {
            var button = buttons[level - 1];
            var ui = button.GetComponent<UILevel>()!;
            var expected = level < levels ? MAP_LEVEL_STATUS.OPENED : MAP_LEVEL_STATUS.CURRENT;
            if (!ui.HasStarted || ui.level != level || ui.status != expected)
                throw new InvalidOperationException($"'{button.Path}' is {(ui.HasStarted ? $"level {ui.level}, {ui.status}" : "not started")}, not level {level}, {expected}");
        }
        if (world.Log.Recent.FirstOrDefault(e => e.Level != LogLevel.Info && e.Message != AbsentFacilities) is { Message: not null } problem)
            throw new InvalidOperationException($"the game logged: {problem.Message}");
    }

    static void Print(string title, IReadOnlyList<Result> results, int span)
    {
        Console.WriteLine($"{title}; {MeasuredRuns} runs after {WarmUpRuns}: activation over the {span - 1} frames after the first, " +
                          $"{ScrollFrames} frames of strolling over the {LevelCounts.Min()}-level stretch and {ScrollFrames} of flinging over the whole map");
        Console.WriteLine("  ms: median and p99 of a typical run (frame by frame, the median over the runs), and p99 of every frame of every run");
        Console.WriteLine($"  {"levels",7} {"open",7} {"1st frame",10} {"until done",11} | {"activation",10} {"p99",7} {"every p99",10} | " +
                          $"{"stroll",10} {"p99",7} {"every p99",10} | {"fling",10} {"p99",7} {"every p99",10} | {"objects looked at",18}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Levels,7} {r.OpenMs,7:F2} {r.FirstFrameMs,10:F2} {r.ActivationFrames,11} | {Row(r.Activation)} | {Row(r.Stroll)} | {Row(r.Fling)} | {r.MostLookedAt,18}"));
    }

    static string Row(RunFrames frames) =>
        string.Create(CultureInfo.InvariantCulture, $"{frames.Typical.Median,10:F3} {frames.Typical.P99,7:F3} {frames.Every.P99,10:F3}");

    /// <summary>
    /// A frame that costs no more on a long map than on a short one, judged on the slowest frames of
    /// every run, so neither a hitch of one run nor a typical run's smoothing can hide a difference.
    /// In the window every stretch is judged. The world step alone is judged on the stroll, where both
    /// maps show the same stretch at the same pace: while activating, the long map's frames do the
    /// batch activation's work, which the short map finished in its third frame, and a fling over the
    /// long map shows new objects in every frame, which are not yet in the processor's caches.
    /// </summary>
    static bool CheckTargets(string where, IReadOnlyList<Result> results, bool everyStretch)
    {
        var shortest = results[0];
        var targets = new Targets();
        foreach (var r in results.Skip(1))
        {
            void Check(string stretch, RunFrames frames, RunFrames shorts) =>
                targets.Check($"{where}, {stretch}, p99 of every frame, {r.Levels} / {shortest.Levels} levels", frames.Every.P99 / shorts.Every.P99, GrowthLimit);
            if (everyStretch) Check("activation", r.Activation, shortest.Activation);
            Check("stroll", r.Stroll, shortest.Stroll);
            if (everyStretch) Check("fling", r.Fling, shortest.Fling);
        }
        return targets.Met;
    }
}
