using Quillmere.Engine.Core;

namespace Quillmere.Kit.Store;

/// <summary>The app store that sells the coin packs. The game may register its own; the kit's default asks in a dialog.</summary>
public interface IStore
{
    /// <summary>Starts buying <paramref name="product"/>; <paramref name="near"/> is the asking object.</summary>
    StorePurchase Purchase(StoreProduct product, ScreenObject near);
}

public static class KitStore
{
    public static IStore Of(World world)
    {
        if (world.Services.TryGet<IStore>() is { } store) return store;
        store = new DialogStore();
        world.Services.Add(store);
        return store;
    }
}
