using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Composition;

/// <summary>A world of the kit alone: its services, its own hooks and every template of its screens.</summary>
public static class KitComposition
{
    public static void Compose(World world, KitFacilities facilities)
    {
        AddServices(world, facilities, new LocalKitHooks(world));
        KitTemplates.Register(world);
    }

    /// <summary>The kit's services, with the hooks of the game it serves.</summary>
    public static void AddServices(World world, KitFacilities facilities, IKitHooks hooks)
    {
        var services = world.Services.Add(facilities.Settings).Add(facilities.Values).Add(hooks)
            .Add(facilities.Store ?? new PlayerStore(facilities.Settings, facilities.Values.WelcomeBoosters));
        if (facilities.Clock is { } clock) services.Add(clock);
        if (facilities.Levels is { } levels) services.Add(levels);
        if (facilities.Seed is { } seed) services.Add(seed);
    }
}
