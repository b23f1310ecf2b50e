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
/// are then timed on world steps alone, with no window, for the game's own share of a frame.
/// </summary>
public static class MapBench
{
    public static readonly int[] LevelCounts = [30, 1000];
    const int WarmUpRuns = 3;
    const int MeasuredRuns = 10;
    const int ScrollFrames = 600;
    const int MaxFramesToOpen = 5;
    const int MaxActivationFrames = 1000;
    const double HitchLimit = 1.5, GrowthLimit = 1.2;
    const float FrameSeconds = 1f / 60f;
    const string ViewPath = MapScene.ObjectName + "/Canvas/MapView";
    // The bench has no authentication and no analytics; the map's session and the analytics component say so.
    static readonly string AbsentFacilities = $"Could not resolve all Firebase dependencies: {DependencyStatus.UnavailableMissing}";

    /// <summary>One run's times in milliseconds; <see cref="ActivationFrames"/> counts the frames up to the one that set allFinish.</summary>
    sealed record MapRun(double OpenMs, int ActivationFrames, double[] Activation, double[] Scrolling);

    sealed record Result(int Levels, double OpenMs, double FirstFrameMs, int ActivationFrames, FrameSummary Activation, FrameSummary Scrolling);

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
                met = CheckTargets(frames);
            }
            var headless = new World();
            headless.Screen.SetPixelSize(world.Screen.PixelWidth, world.Screen.PixelHeight);
            var (steps, stepSpan) = MeasureAll(new Stage(headless, AddServices(headless), () => headless.Step(FrameSeconds)));
            Console.WriteLine();
            Print("World step alone, no window", steps, stepSpan);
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
        var warmUps = Rounds(WarmUpRuns, levels => RunOnce(stage, levels, padTo: 0));
        // Every map is timed over as many frames after opening as the longest activation takes, so a
        // map that finishes at once is compared over the same frames as one still activating buttons.
        int span = warmUps.Values.SelectMany(runs => runs).Max(r => r.ActivationFrames);
        var results = Rounds(MeasuredRuns, levels => RunOnce(stage, levels, span)).Select(map => Summarise(map.Key, map.Value)).ToList();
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

    static Dictionary<int, List<MapRun>> Rounds(int rounds, Func<int, MapRun> run)
    {
        var runs = LevelCounts.ToDictionary(levels => levels, _ => new List<MapRun>());
        for (int round = 0; round < rounds; round++)
            foreach (var levels in LevelCounts) runs[levels].Add(run(levels));
        return runs;
    }

    static Result Summarise(int levels, List<MapRun> runs)
    {
        var activation = FrameRuns.Typical(runs.Select(r => r.Activation));
        return new Result(levels, FrameRuns.Median(runs.Select(r => r.OpenMs)), activation[0], runs.Max(r => r.ActivationFrames),
            FrameSummary.Of(activation), FrameSummary.Of(FrameRuns.Typical(runs.Select(r => r.Scrolling))));
    }

    static MapRun RunOnce(Stage stage, int levels, int padTo)
    {
        // The player stands at the map's last level, so every map shows the same looks along all of it,
        // and finding the current level's button walks past all the others.
        stage.Kit.MaxLevel = levels;
        stage.World.Services.Get<PlayerStore>().SaveOpenedLevel(levels);
        stage.World.Scenes.LoadScene(BenchScenes.Empty);
        stage.Frame();
        FrameRuns.Settle();

        long start = Stopwatch.GetTimestamp();
        stage.World.Scenes.LoadScene(MapSceneBuilder.Name);
        var (map, firstFrameMs) = OpenMap(stage);
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var activation = new List<double> { firstFrameMs };
        while (!map.allFinish && activation.Count < MaxActivationFrames) activation.Add(FrameRuns.Time(stage.Frame));
        if (!map.allFinish) throw new InvalidOperationException($"the {levels}-level map had not activated its buttons after {MaxActivationFrames} frames");
        int activationFrames = activation.Count;
        while (activation.Count < padTo) activation.Add(FrameRuns.Time(stage.Frame));

        var scrolling = Scroll(stage, map);
        Check(stage.World, map, levels);
        return new MapRun(openMs, activationFrames, activation.ToArray(), scrolling.ToArray());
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

    /// <summary>Moves the content every frame from the bottom of the map to its top and back, as a long fling would.</summary>
    static List<double> Scroll(Stage stage, MapScene map)
    {
        var content = map.scrollContent ?? throw new InvalidOperationException("the map has no scroll content");
        var lowest = stage.World.FindByPath(ViewPath)?.GetComponent<MapScroll>()?.Lowest
                     ?? throw new InvalidOperationException($"no map scroll at '{ViewPath}'");
        var times = new List<double>(ScrollFrames);
        float deepest = 0;
        for (int frame = 0; frame < ScrollFrames; frame++)
        {
            float along = 1 - Math.Abs(2f * frame / (ScrollFrames - 1) - 1);
            content.LocalPosition = content.LocalPosition with { Y = lowest * along };
            times.Add(FrameRuns.Time(stage.Frame));
            deepest = Math.Min(deepest, content.LocalPosition.Y);
        }
        // The turn falls between two frames, so the deepest frame is within one frame's move of the top.
        if (deepest > lowest - 2 * lowest / (ScrollFrames - 1)) throw new InvalidOperationException($"the content went down to {deepest}, not to the map's top at {lowest}");
        return times;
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
        Console.WriteLine($"{title}; {MeasuredRuns} runs after {WarmUpRuns}, activation over the first {span} frames " +
                          $"of each, scrolling over {ScrollFrames}; frame times of a typical run");
        Console.WriteLine($"  {"levels",7} {"open ms",8} {"1st frame",10} {"until done",11} | {"activation median",18} {"p99",7} | {"scrolling median",17} {"p99",7}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Levels,7} {r.OpenMs,8:F2} {r.FirstFrameMs,10:F2} {r.ActivationFrames,11} | {r.Activation.Median,18:F3} {r.Activation.P99,7:F3} | " +
                $"{r.Scrolling.Median,17:F3} {r.Scrolling.P99,7:F3}"));
    }

    /// <summary>No hitch while buttons are activated, and a frame that costs no more on a long map than on a short one.</summary>
    static bool CheckTargets(IReadOnlyList<Result> results)
    {
        var shortest = results[0];
        var targets = new Targets();
        foreach (var r in results)
            targets.Check($"{r.Levels} levels, activation p99 / median", r.Activation.P99 / r.Activation.Median, HitchLimit);
        foreach (var r in results.Skip(1))
        {
            targets.Check($"activation median, {r.Levels} / {shortest.Levels} levels", r.Activation.Median / shortest.Activation.Median, GrowthLimit);
            targets.Check($"scrolling median, {r.Levels} / {shortest.Levels} levels", r.Scrolling.Median / shortest.Scrolling.Median, GrowthLimit);
        }
        return targets.Met;
    }
}
