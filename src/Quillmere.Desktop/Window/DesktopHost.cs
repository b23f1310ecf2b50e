using System.Diagnostics;
using System.Numerics;
using Quillmere.Desktop.Audio;
using Quillmere.Desktop.Input;
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Running;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The game's window and its frame loop, paced to the display by <see cref="FramePacer"/>: real
/// frame time, the player's input, one world step drawn by the renderer, then whatever steers the
/// run (a script, a timed screenshot). The window
/// takes any size, the game's picture letterboxed in it; F11 toggles fullscreen; the windowed size
/// and place are kept in the settings at the end. Every Raylib call happens on the thread that
/// created the host.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Quillmere";
    public const string FirstFrameLine = "First frame drawn";
    /// <summary>Begins the line that says, at the end of a run, how many frames it ran and drew.</summary>
    public const string FramesLine = "Ran";
    public const string LaunchImageLine = "The splash is shown as the last start drew it";
    // No multisampling: the frame is drawn into a texture and put on the screen square to its
    // pixels, where extra samples change nothing and cost a software renderer most of a core.
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    readonly World world;
    readonly InputBridge input;
    RaylibAudioOutput? audio;
    readonly Task<FontLibrary.Prepared>? fonts;
    Renderer? renderer;
    readonly FramePacer pacer;
    ISettingsStore? placementSettings;
    string? launchImageFolder;
    bool launchImageWasCurrent;
    Task? keepingLaunchImage;
    int refreshHz;
    Letterbox letterbox;
    ScreenArea windowed;
    string? lastFailure;
    volatile bool quitRequested;
    bool closed;
    bool firstFrameLogged;
    bool firstFrameShown;
    bool hidden;

    /// <summary>Opens the window at the default size; <see cref="KeepPlacementIn"/> then gives it the size and place it had last time.</summary>
    /// <param name="fonts">The fonts being rasterised while the window opens; without it they are rasterised once it has.</param>
    /// <param name="hiddenUntilRun">Keeps the window off the screen until <see cref="Run"/> draws its first frame, so a start given up before then shows none.</param>
    public DesktopHost(World world, Task<FontLibrary.Prepared>? fonts = null, int width = DefaultWidth, int height = DefaultHeight, bool hiddenUntilRun = false)
    {
        using (X11Display.Hold(out var problem))
        {
            if (problem is not null) throw new InvalidOperationException($"The window can't be opened: {problem}.");
            RaylibLog.RouteTo(world.Log);
            SetConfigFlags(hiddenUntilRun ? WindowFlags | ConfigFlags.HiddenWindow : WindowFlags);
            InitWindow(width, height, Title);
        }
        hidden = hiddenUntilRun;
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        WindowIcon.Set();
        this.world = world;
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        var clock = Stopwatch.StartNew();
        pacer = new FramePacer(() => clock.Elapsed);
        windowed = CurrentWindow();
        FitPicture();
        this.fonts = fonts;
        input = new InputBridge(world.Screen);
        world.Clipboard = new RaylibClipboard();
    }

    /// <summary>
    /// Moves the window to the size and place kept in <paramref name="settings"/>, and keeps them
    /// there again when the run ends. Called before the first frame, so the player never sees the move.
    /// </summary>
    public void KeepPlacementIn(ISettingsStore settings)
    {
        placementSettings = settings;
        if (WindowPlacement.Load(settings) is not { } saved) return;
        Restore(saved);
        windowed = CurrentWindow();
        FitPicture();
    }

    /// <summary>
    /// Shows the splash's first frame as kept in <paramref name="dataFolder"/> by an earlier start
    /// (<see cref="LaunchImage"/>), until <paramref name="starting"/> has the game ready to draw its
    /// own; with none kept for this size and build, it shows nothing and the run's first frame is
    /// kept there for the next start. Called once the window has its size, before <see cref="Run"/>.
    /// </summary>
    public void ShowLaunchImage(string dataFolder, Task starting)
    {
        launchImageFolder = dataFolder;
        if (LaunchImage.Load(dataFolder, letterbox.Width, letterbox.Height, LaunchImage.CurrentBuild) is not { } image) return;
        launchImageWasCurrent = true;
        world.Log.Info($"{LaunchImageLine}, while this one's is built");
        var texture = Upload(image);
        // Waited on without its outcome: a start that failed is reported where it is awaited.
        var settled = starting.ContinueWith(_ => { }, TaskScheduler.Default);
        try
        {
            Show();
            while (!WindowShouldClose())
            {
                if (IsWindowResized()) FitPicture();
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                DrawTexturePro(texture, new Rectangle(0, 0, image.Width, image.Height),
                    new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
                EndDrawing();
                LogFirstFrame();
                if (settled.Wait(pacer.WaitAfterFrame(shown: true, refreshHz))) break;
            }
        }
        finally
        {
            UnloadTexture(texture);
        }
    }

    static unsafe Texture2D Upload(LaunchImage image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            return LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Runs frames, paced to the display, until the window is closed or <paramref name="director"/> ends the run.</summary>
    public RunEnd Run(IRunDirector? director = null)
    {
        try
        {
            return RunFrames(director);
        }
        finally
        {
            if (placementSettings is not null) SavePlacement(placementSettings);
            if (renderer is not null)
                world.Log.Info($"{FramesLine} {world.Time.FrameCount} frames: {renderer.FramesDrawn - renderer.FramesDrawnInPart} drawn whole, {renderer.FramesDrawnInPart} only where they changed, the rest shown again as they were.");
        }
    }

    RunEnd RunFrames(IRunDirector? director)
    {
        Show();
        while (!WindowShouldClose())
        {
            try
            {
                RunFrame();
                if (!firstFrameShown && world.DrawList.Items.Count > 0) OnFirstFrameShown();
                if (director?.AfterFrame(world.Time.UnscaledDeltaTime, Renderer) is { } end) return end;
                if (quitRequested) return RunEnd.Success;
                Thread.Sleep(pacer.WaitAfterFrame(world.Screen.IsShown, refreshHz));
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
        return RunEnd.Success;
    }

    void Show()
    {
        if (!hidden) return;
        ClearWindowState(ConfigFlags.HiddenWindow);
        hidden = false;
    }

    /// <summary>The renderer, made on the first frame the world draws, once the fonts are ready: a launch image needs neither.</summary>
    Renderer Renderer => renderer ??= new Renderer(world.Screen, world.Log, fonts?.GetAwaiter().GetResult() ?? FontLibrary.Prepare(world.Log));

    /// <summary>Raised once, after the first frame the world drew that showed anything.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Ends the run once the frame under way is done, as the game's quit actions ask.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>One frame, unpaced: what the benchmarks time.</summary>
    public void RunFrame()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (IsWindowResized()) FitPicture();
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowMinimized()) windowed = CurrentWindow();
        world.Screen.SetShown(!IsWindowMinimized() && !IsWindowHidden());
        input.Poll(world.Input, letterbox);
        var renderer = Renderer;
        world.Step(pacer.BeginFrame(), renderer.Draw);
        BeginDrawing();
        renderer.Present(letterbox);
        EndDrawing();
    }

    void OnFirstFrameShown()
    {
        firstFrameShown = true;
        LogFirstFrame();
        if (launchImageFolder is { } folder && !launchImageWasCurrent) KeepLaunchImage(folder);
        // The first screen plays no sound before it is touched, so the audio device, slow to
        // probe, is opened after it has been shown.
        audio = new RaylibAudioOutput(world.Log);
        world.Audio = audio;
        FirstFrameShown?.Invoke();
    }

    /// <summary>Says how long the player looked at an empty window, once: the start-up benchmark reads this line too.</summary>
    void LogFirstFrame()
    {
        if (firstFrameLogged) return;
        firstFrameLogged = true;
        world.Log.Info($"{FirstFrameLine} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after launch");
    }

    /// <summary>Keeps the frame just drawn for the next start to show first; written beside the game, and a failure only costs that start its head start.</summary>
    void KeepLaunchImage(string folder)
    {
        var (width, height, pixels) = Renderer.ReadPixels();
        var image = new LaunchImage(width, height, pixels);
        keepingLaunchImage = Task.Run(() =>
        {
            try
            {
                image.Save(folder, LaunchImage.CurrentBuild);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"The splash could not be kept for the next start: {e.Message}");
            }
        });
    }

    void ToggleFullscreen()
    {
        // Borderless over the whole monitor rather than a change of video mode, so leaving it is instant.
        ToggleBorderlessWindowed();
        FitPicture();
    }

    void FitPicture()
    {
        // A resize or a change to fullscreen may have moved the window to another display.
        refreshHz = GetMonitorRefreshRate(GetCurrentMonitor());
        if (GetScreenWidth() <= 0 || GetScreenHeight() <= 0) return;
        letterbox = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        world.Screen.SetPixelSize(letterbox.Width, letterbox.Height);
    }

    void Restore(ScreenArea saved)
    {
        var monitors = Enumerable.Range(0, GetMonitorCount())
            .Select(i => (Position: GetMonitorPosition(i), Index: i))
            .Select(m => new ScreenArea((int)m.Position.X, (int)m.Position.Y, GetMonitorWidth(m.Index), GetMonitorHeight(m.Index)))
            .Where(m => m.Width > 0 && m.Height > 0)
            .ToList();
        var place = WindowPlacement.OntoMonitors(saved, monitors);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
    }

    static ScreenArea CurrentWindow()
    {
        var position = GetWindowPosition();
        return new ScreenArea((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    void SavePlacement(ISettingsStore settings)
    {
        try
        {
            WindowPlacement.Save(settings, windowed);
        }
        catch (Exception e)
        {
            world.Log.Warning($"The window's size and place could not be kept for the next start: {e.Message}");
        }
    }

    void Report(Exception e)
    {
        var text = e.ToString();
        // The same failure every frame would say nothing new sixty times a second.
        if (text == lastFailure) return;
        lastFailure = text;
        world.Log.Error($"Frame {world.Time.FrameCount} failed: {text}");
    }

    /// <summary>Closes the window; a second call does nothing.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        audio?.Dispose();
        // A run that quits at once still leaves its splash for the next start; the write handles its own failure.
        keepingLaunchImage?.Wait();
        renderer?.Dispose();
        CloseWindow();
    }
}
