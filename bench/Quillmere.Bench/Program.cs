using System.Globalization;
using Quillmere.Bench;
using Quillmere.Bench.Startup;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;

const int WarmUpFrames = 200;
const int MeasuredFrames = 2000;
const float FrameSeconds = 1f / 60f;

var mode = args.FirstOrDefault() ?? "headless";
// The start-up bench's other side, run as a child process: it prints nothing before its window.
if (mode == BareWindow.Mode) return BareWindow.Run(double.Parse(args[1], CultureInfo.InvariantCulture));
Console.WriteLine($"Machine: {MachineInfo.Describe()}");
switch (mode)
{
    case "headless":
        FrameStats.Print($"Headless world step ({BenchScenes.Workers} workers with the buttons; {MeasuredFrames} frames after {WarmUpFrames})",
            BenchScenes.All.Select(scene =>
            {
                var world = new World();
                BenchScenes.Register(world);
                world.Scenes.LoadScene(scene.Name);
                return FrameStats.Measure(scene.Name, () => world.Step(FrameSeconds), WarmUpFrames, MeasuredFrames);
            }).ToList());
        return 0;
    case "desktop":
        if (!HasDisplay(mode)) return 1;
        var desktopWorld = new World();
        BenchScenes.Register(desktopWorld);
        using (var host = new DesktopHost(desktopWorld))
        {
            FrameStats.Print($"Desktop frame: input, world step, render and present ({MeasuredFrames} frames after {WarmUpFrames})",
                BenchScenes.All.Select(scene =>
                {
                    desktopWorld.Scenes.LoadScene(scene.Name);
                    return FrameStats.Measure(scene.Name, host.RunFrame, WarmUpFrames, MeasuredFrames);
                }).ToList());
        }
        return 0;
    case "catalogue":
        return CatalogueBench.Run();
    case "map":
        return HasDisplay(mode) ? MapBench.Run() : 1;
    case "prizes":
        return HasDisplay(mode) ? PrizeListBench.Run() : 1;
    case "startup":
        return HasDisplay(mode) ? StartupBench.Run(args.ElementAtOrDefault(1)) : 1;

    default:
        Console.Error.WriteLine("usage: Quillmere.Bench [headless|desktop|catalogue|map|prizes|startup [GAME_DLL]]");
        return 2;
}

static bool HasDisplay(string mode)
{
    if (X11Display.Problem() is not { } problem) return true;
    Console.Error.WriteLine($"The {mode} bench needs a window: {problem}. Run it as: xvfb-run -a dotnet run -c Release --project bench/Quillmere.Bench -- {mode}");
    return false;
}
