using Quillmere.Desktop;
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Running;
using Quillmere.Desktop.Scripting;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Kit.Art;
using Quillmere.Platform.Application;
using Quillmere.Platform.Configuration;
using Quillmere.Platform.Diagnostics;
using Quillmere.Platform.Settings;

DesktopOptions options;
GameConfiguration? configuration = null;
IReadOnlyList<ScriptStep>? script = null;
try
{
    options = DesktopOptions.Parse(args, a => (configuration = GameConfiguration.Load(a)).Values);
    if (options.ScriptPath is { } scriptPath) script = ScriptParser.Parse(scriptPath, options.ReadScript());
}
catch (OptionsException e)
{
    Console.Error.WriteLine($"Quillmere: {e.Message}. {DesktopOptions.Usage}");
    return 2;
}
catch (Exception e) when (e is InvalidDataException or FormatException)
{
    Console.Error.WriteLine($"Quillmere: the configuration can't be read: {e.Message}");
    return 2;
}
catch (ScriptException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

try
{
    var dataFolder = DataFolder.Resolve(options.DataDir);
    var settings = GameStart.OpenSettings(dataFolder);
    var world = new World();
    world.Log.AddSink(new ConsoleLogSink());
    using var fileLog = new FileLogSink(dataFolder);
    world.Log.AddSink(fileLog);

    // Everything the first screen needs comes up beside the window, which opens on this thread
    // since the graphics calls must stay on it. The rest (the server, which is the heaviest, and
    // the pictures the splash does not show) waits for the first frame, so that on a busy machine
    // it does not hold that frame back.
    var firstFrame = new TaskCompletionSource();
    var fonts = Task.Run(() => FontLibrary.Prepare(world.Log));
    _ = firstFrame.Task.ContinueWith(_ => KitArt.DrawAll(), TaskScheduler.Default);
    // The server's address is known at once, and a request sent before it is ready waits for it.
    // Declared first, it is stopped last, once the game's own requests are.
    await using var server = options.Backend is null ? EmbeddedServer.Start(dataFolder, world.Log, firstFrame.Task) : null;
    var starting = Task.Run(() => GameStart.Compose(world, options, configuration!, dataFolder, settings, options.Backend ?? server?.Address));

    DesktopHost? host = null;
    try
    {
        host = new DesktopHost(world, fonts);
        host.FirstFrameShown += () => firstFrame.TrySetResult();
        using var game = starting.GetAwaiter().GetResult();
        host.KeepPlacementIn(game.Settings);
        // Quitting is the window's to do, so the game is given it once the window exists.
        world.Services.Add<IApplication>(new SystemApplication(world.Log, host.RequestQuit));
        IRunDirector? director = script is not null ? new ScriptRunner(options.ScriptPath!, script, world)
            : options.ScreenshotPath is { } shot ? new ScreenshotTimer(shot, options.ScreenshotAfter ?? 0)
            : null;
        var end = host.Run(director);
        // The window goes at once; the game's requests, then the server, are stopped behind it.
        host.Dispose();
        if (end.Failure is { } failure) Console.Error.WriteLine(failure);
        return end.ExitCode;
    }
    finally
    {
        host?.Dispose();
        // A run that ended before its first frame still lets the server start, and so stop.
        firstFrame.TrySetResult();
    }
}
catch (Exception e)
{
    Console.Error.WriteLine($"Quillmere could not start: {e.Message}");
    return 1;
}
