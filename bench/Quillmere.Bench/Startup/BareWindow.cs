using Quillmere.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Bench.Startup;

/// <summary>
/// What the game's start-up is measured against: a Raylib window of the game's size and flags
/// that draws one frame, says so as the game does, and then stays open for a while if asked.
/// Run as a process of its own (<c>Quillmere.Bench bare-window SECONDS</c>), as the game is.
/// </summary>
public static class BareWindow
{
    public const string Mode = "bare-window";

    public static int Run(double openSeconds)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(DesktopHost.WindowFlags);
        InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, DesktopHost.Title);
        if (!IsWindowReady()) return 1;
        DrawFrame();
        Console.WriteLine(DesktopHost.FirstFrameLine);
        SetTargetFPS(60);
        while (GetTime() < openSeconds && !WindowShouldClose()) DrawFrame();
        CloseWindow();
        return 0;
    }

    static void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
    }
}
