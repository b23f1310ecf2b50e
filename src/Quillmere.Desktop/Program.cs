using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Running;
using Quillmere.Desktop.Scripting;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Platform.Application;

try
{
    var world = new World();
    // The window opens on this thread, since the graphics calls must stay on it, and everything
    // else comes up beside it: the command line is read, the fonts rasterised and the first screen
    // built. The window stays hidden until its first frame, so a command line that is refused
    // shows none. The server, the heaviest, waits for the first frame, so that on a busy machine
    // it does not hold that frame back.
    var firstFrame = new TaskCompletionSource();
    var preparing = Task.Run(() => Launch.Prepare(args, world, firstFrame.Task));
    var fonts = Task.Run(() => FontLibrary.Prepare(world.Log));
    _ = Task.Run(SplashSceneBuilder.DrawPictures);

    DesktopHost? host = null;
    Exception? windowFailure = null;
    try
    {
        host = new DesktopHost(world, fonts, hiddenUntilRun: true);
    }
    catch (InvalidOperationException e)
    {
        // A command line that can't be run is the first thing to say, window or none.
        windowFailure = e;
    }

    Launch? launch = null;
    try
    {
        (launch, var exitCode) = preparing.GetAwaiter().GetResult();
        if (launch is null) return exitCode;
        if (windowFailure is not null) throw windowFailure;
        host!.FirstFrameShown += () => firstFrame.TrySetResult();
        // Placed while the first screen is still being built, but before the window shows.
        host.KeepPlacementIn(launch.Settings.GetAwaiter().GetResult());
        // The splash as an earlier start drew it, shown while this one's is still being built.
        host.ShowLaunchImage(launch.DataFolder, launch.Starting);
        using var game = launch.Starting.GetAwaiter().GetResult();
        // Quitting is the window's to do, so the game is given it once the window exists.
        world.Services.Add<IApplication>(new SystemApplication(world.Log, host.RequestQuit));
        IRunDirector? director = launch.Script is { } script ? new ScriptRunner(launch.Options.ScriptPath!, script, world)
            : launch.Options.ScreenshotPath is { } shot ? new ScreenshotTimer(shot, launch.Options.ScreenshotAfter ?? 0)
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
        // A run that ended before its first frame still lets the server start, and so stop; it
        // stops after the game's own requests, which ended with the game.
        firstFrame.TrySetResult();
        if (launch is not null) await launch.DisposeAsync();
    }
}
catch (Exception e)
{
    Console.Error.WriteLine($"Quillmere could not start: {e.Message}");
    return 1;
}
