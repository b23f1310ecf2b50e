using Quillmere.Desktop.Audio;
using Quillmere.Desktop.Input;
using Quillmere.Desktop.Rendering;
using Quillmere.Desktop.Running;
using Quillmere.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The game's window and its frame loop: real frame time, the player's input, one world step
/// drawn by the renderer, then whatever steers the run (a script, a timed screenshot). Every
/// Raylib call happens on the thread that created the host.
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
    string? lastFailure;
    volatile bool quitRequested;

    public DesktopHost(World world, int width = DefaultWidth, int height = DefaultHeight)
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
        world.Screen.SetPixelSize(GetScreenWidth(), GetScreenHeight());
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
        if (IsWindowResized() && GetScreenWidth() > 0 && GetScreenHeight() > 0)
            world.Screen.SetPixelSize(GetScreenWidth(), GetScreenHeight());
        world.Screen.SetShown(!IsWindowMinimized() && !IsWindowHidden());
        input.Poll(world.Input);
        world.Step(Math.Min(GetFrameTime(), LongestFrameSeconds), renderer.Draw);
        BeginDrawing();
        renderer.Present();
        EndDrawing();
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
        audio.Dispose();
        renderer.Dispose();
        CloseWindow();
    }
}
