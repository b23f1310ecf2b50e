using Quillmere.Engine.Core;

namespace Quillmere.Platform.Providers;

/// <summary>Calls an action at the start of the next frame, on the main thread, whatever scene loads meanwhile.</summary>
sealed class DeferredCall : Behaviour
{
    Action? call;

    public static void Schedule(World world, string name, Action call)
    {
        var root = new ScreenObject(world, name);
        world.KeepAcrossLoads(root);
        root.AddComponent<DeferredCall>(d => d.call = call);
    }

    protected override void Start()
    {
        Destroy(Object);
        call!();
    }
}
