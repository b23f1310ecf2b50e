using System.Diagnostics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.UI;

namespace Quillmere.Bench;

/// <summary>
/// Times a frame of the widget scenes, with no window or in one. The scenes take turns in blocks
/// of frames, each round starting with another scene, after a first round of every scene untimed,
/// so the JIT's warming up and the machine's load fall on all of them alike. After every block
/// the bench checks that the list scrolled and showed its rows, and at the end that the world
/// logged no warning or error.
/// </summary>
public static class WidgetBench
{
    const int BlockFrames = 200;
    const int SettleFrames = 20;
    const double GrowthLimit = 1.5;
    const string Few = "30 buttons", Many = "1500 buttons";

    /// <summary>
    /// Runs the bench on <paramref name="world"/>, one frame being <paramref name="frame"/>, every scene
    /// timed in a block of each of the <paramref name="rounds"/>; the exit code.
    /// </summary>
    public static int Run(World world, Action frame, string title, int rounds)
    {
        var problems = new Problems();
        world.Log.AddSink(problems);
        BenchScenes.Register(world);
        try
        {
            var times = BenchScenes.All.ToDictionary(s => s.Name, _ => new List<double>());
            var allocated = BenchScenes.All.ToDictionary(s => s.Name, _ => 0L);
            foreach (var scene in BenchScenes.All) Block(world, frame, scene, new List<double>());
            for (int round = 0; round < rounds; round++)
                for (int turn = 0; turn < BenchScenes.All.Length; turn++)
                {
                    var scene = BenchScenes.All[(round + turn) % BenchScenes.All.Length];
                    allocated[scene.Name] += Block(world, frame, scene, times[scene.Name]);
                }
            if (problems.First is { } problem) throw new InvalidOperationException($"the world logged: {problem}");

            var results = BenchScenes.All.Select(s => FrameStats.Of(s.Name, times[s.Name], allocated[s.Name])).ToList();
            FrameStats.Print($"{title} ({rounds} blocks of {BlockFrames} frames a scene, taking turns, after {SettleFrames} frames each to settle)", results);
            FrameStats few = results.Single(r => r.Scene == Few), many = results.Single(r => r.Scene == Many);
            var targets = new Targets();
            targets.Check($"{Many} / {Few}, mean", many.MeanMs / few.MeanMs, GrowthLimit);
            targets.Check($"{Many} / {Few}, p99 of every frame", many.P99Ms / few.P99Ms, GrowthLimit);
            return targets.Met ? 0 : 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"The widget bench found the engine misbehaving: {e.Message}");
            return 1;
        }
    }

    /// <summary>Loads the scene, lets it settle, and times a block of its frames into <paramref name="times"/>; the bytes the block allocated.</summary>
    static long Block(World world, Action frame, (string Name, int Buttons) scene, List<double> times)
    {
        world.Scenes.LoadScene(scene.Name);
        for (int i = 0; i < SettleFrames; i++) frame();
        FrameRuns.Settle();
        var scrolled = ListPosition(world);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < BlockFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (scene.Buttons > 0) CheckList(world, scene, scrolled);
        return allocated;
    }

    static float? ListPosition(World world) => world.FindByPath("Canvas/List")?.GetComponent<ScrollView>()?.ContentPosition;

    /// <summary>The time only counts if the frame did its job: the list moved on and drew rows of buttons.</summary>
    static void CheckList(World world, (string Name, int Buttons) scene, float? before)
    {
        if (ListPosition(world) is not { } after || before is null) throw new InvalidOperationException($"the {scene.Name} scene has no scrolling list");
        if (after == before) throw new InvalidOperationException($"the {scene.Name} list did not scroll");
        var rows = world.DrawList.Items.Count(i => i.Graphic.Object.GetComponent<Button>() is not null);
        if (rows == 0) throw new InvalidOperationException($"the {scene.Name} list drew no button");
    }

    /// <summary>Keeps the first warning or error the world logs, however many follow.</summary>
    sealed class Problems : ILogSink
    {
        public string? First { get; private set; }

        public void Write(LogEntry entry)
        {
            if (entry.Level != LogLevel.Info) First ??= $"{entry.Level}: {entry.Message}";
        }
    }
}
