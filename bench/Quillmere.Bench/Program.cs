using System.Globalization;
using Quillmere.Bench;
using Quillmere.Bench.Startup;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;

const float FrameSeconds = 1f / 60f;
// A world step alone takes a tenth of a millisecond, so it gets more blocks for a stall of the machine to average out in.
const int HeadlessRounds = 50, DesktopRounds = 10;

var mode = args.FirstOrDefault() ?? "headless";
// The start-up bench's other side, run as a child process: it prints nothing before its window.
if (mode == BareWindow.Mode) return BareWindow.Run(double.Parse(args[1], CultureInfo.InvariantCulture));
Console.WriteLine($"Machine: {MachineInfo.Describe()}");
switch (mode)
{
    case "headless":
        var world = new World();
        return WidgetBench.Run(world, () => world.Step(FrameSeconds), $"Headless world step ({BenchScenes.Workers} workers with the buttons)", HeadlessRounds);
    case "desktop":
        if (!HasDisplay(mode)) return 1;
        var desktopWorld = new World();
        using (var host = new DesktopHost(desktopWorld))
            return WidgetBench.Run(desktopWorld, host.RunFrame, "Desktop frame: input, world step, render and present", DesktopRounds);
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
