using Quillmere.Engine.Core;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// The fade canvases of one world's changes of screen, oldest first. The screen a change brings
/// asks, as it is created, for the oldest to be removed. A canvas stays listed until it is gone at
/// the end of the frame, so asking again while the same screen is created removes nothing more.
/// </summary>
public sealed class FadeCanvases
{
    readonly List<ScreenObject> canvases = new();

    public static FadeCanvases Of(World world)
    {
        if (world.Services.TryGet<FadeCanvases>() is { } known) return known;
        var fades = new FadeCanvases();
        world.Services.Add(fades);
        return fades;
    }

    internal void Add(ScreenObject canvas) => canvases.Add(canvas);

    /// <summary>Removes the canvas of the change that brought the screen being created; nothing when no change did.</summary>
    public void RemoveForIncomingScreen()
    {
        canvases.RemoveAll(c => c.IsDestroyed);
        if (canvases.Count > 0) canvases[0].World.Destroy(canvases[0]);
    }
}
