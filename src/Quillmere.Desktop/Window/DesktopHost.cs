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
/// The game's window and its frame loop: real frame time, the player's input, one world step
/// drawn by the renderer, then whatever steers the run (a script, a timed screenshot). The window
/// takes any size, the game's picture letterboxed in it; F11 toggles fullscreen; the windowed size
/// and place are kept in the settings at the end. Every Raylib call happens on the thread that
/// created the host.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Quillmere";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    // A stall (a dragged window, a breakpoint) is taken as one long frame, not as many to catch up.
    const float LongestFrameSeconds = 0.25f;

    readonly World world;
    readonly InputBridge input;
    readonly RaylibAudioOutput audio;
    readonly Renderer renderer;
    readonly ISettingsStore? placementSettings;
    Letterbox letterbox;
    ScreenArea windowed;
    string? lastFailure;
    volatile bool quitRequested;

    /// <param name="placementSettings">Where the window's size and place are kept; without it the window opens at the default size.</param>
    public DesktopHost(World world, ISettingsStore? placementSettings = null, int width = DefaultWidth, int height = DefaultHeight)
    {
        using (X11Display.Hold(out var problem))
        {
            if (problem is not null) throw new InvalidOperationException($"The window can't be opened: {problem}.");
            RaylibLog.RouteTo(world.Log);
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
            InitWindow(width, height, Title);
        }
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        this.world = world;
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        this.placementSettings = placementSettings;
        if (placementSettings is not null && WindowPlacement.Load(placementSettings) is { } saved) Restore(saved);
        windowed = CurrentWindow();
        FitPicture();
        renderer = new Renderer(world.Screen, world.Log);
        input = new InputBridge(world.Screen);
        audio = new RaylibAudioOutput(world.Log);
        world.Audio = audio;
        world.Clipboard = new RaylibClipboard();
    }

    /// <summary>Runs frames until the window is closed or <paramref name="director"/> ends the run.</summary>
    public RunEnd Run(IRunDirector? director = null)
    {
        while (!WindowShouldClose())
        {
            try
            {
                RunFrame();
                if (director?.AfterFrame(world.Time.UnscaledDeltaTime, renderer) is { } end) return end;
                if (quitRequested) return RunEnd.Success;
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
        return RunEnd.Success;
    }

    /// <summary>Ends the run once the frame under way is done, as the game's quit actions ask.</summary>
    public void RequestQuit() => quitRequested = true;

    public void RunFrame()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (IsWindowResized()) FitPicture();
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowMinimized()) windowed = CurrentWindow();
        world.Screen.SetShown(!IsWindowMinimized() && !IsWindowHidden());
        input.Poll(world.Input, letterbox);
        world.Step(Math.Min(GetFrameTime(), LongestFrameSeconds), renderer.Draw);
        BeginDrawing();
        renderer.Present(letterbox);
        EndDrawing();
    }

    void ToggleFullscreen()
    {
        // Borderless over the whole monitor rather than a change of video mode, so leaving it is instant.
        ToggleBorderlessWindowed();
        FitPicture();
    }

    void FitPicture()
    {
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

    public void Dispose()
    {
        if (placementSettings is not null) SavePlacement(placementSettings);
        audio.Dispose();
        renderer.Dispose();
        CloseWindow();
    }
}
