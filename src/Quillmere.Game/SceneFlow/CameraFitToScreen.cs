using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// Fits a width of world units across the screen, with a small margin each side: the map's own
/// width, or on other screens the board's column count. The engine draws no world camera, so the
/// resulting orthographic size is kept here for whatever draws in world units to read.
/// </summary>
public sealed class CameraFitToScreen : Behaviour
{
    // Half the visible width over the width to fit: 4 % more than the width shows.
    const float HalfWidthPerUnit = 0.52f;

    /// <summary>The width in world units that must fit across the screen.</summary>
    public float sceneWidth = 10;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; private set; }

    protected override void Start()
    {
        if (World.Scenes.ActiveScene != KitHooks.MapScene)
        {
            if (World.FindObjectOfType<LevelLoader>()?.levelDefinition is { } level) sceneWidth = level.Columns;
            else Log.Warning($"No level is loaded on '{World.Scenes.ActiveScene}'; the camera fits {sceneWidth} units.");
        }
        var screen = World.Screen;
        orthographicSize = sceneWidth / screen.PixelWidth * HalfWidthPerUnit * screen.PixelHeight;
    }
}
