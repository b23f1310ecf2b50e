using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Tests.Support;

/// <summary>A headless world of the kit alone, as its composition makes it, on a screen with a canvas; the hooks are recorded.</summary>
sealed class PopupWorld
{
    public const string Canvas = "Screen/Canvas";

    public PopupWorld(int coins = 0, KitValues? values = null)
    {
        Store = new PlayerStore(Settings);
        Store.SaveCoins(coins);
        Host = new HeadlessHost(world =>
        {
            KitComposition.Compose(world, new KitFacilities(Settings) { Values = values ?? new KitValues(), Store = Store });
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Screen")).AddComponent<Canvas>());
        });
        Hooks = new RecordingHooks(World);
        World.Services.Add<IKitHooks>(Hooks);
        Host.Boot("Screen");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingHooks Hooks { get; }
    public PlayerStore Store { get; }
    public MemorySettingsStore Settings { get; } = new();

    /// <summary>Opens the popup and runs its first frame; returns the path of the open popup.</summary>
    public string Open(string template)
    {
        Assert.NotNull(KitPopups.Open(template, Host.Get(Canvas)));
        Host.Step();
        return PathOf(template);
    }

    public static string PathOf(string template) => $"{Canvas}/{template}(Clone)";

    public bool IsOpen(string template) => Popups.IsOpen(World, template);
}
