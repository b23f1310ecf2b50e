using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Store;

namespace Quillmere.Kit.Tests.Support;

/// <summary>
/// A headless screen with a canvas and plain templates of the kit's shop, purchase, booster shop
/// and rate popups: a button per action in a column, named after the action, with the labels the
/// components fill.
/// </summary>
sealed class PopupWorld
{
    public const string Canvas = "Screen/Canvas";

    public PopupWorld(int coins = 0, KitValues? values = null)
    {
        Host = new HeadlessHost(world =>
        {
            world.Services.Add<ISettingsStore>(Settings).Add(values ?? new KitValues());
            world.Templates.Register(KitPopups.Shop, p => Shop(p, inLevel: false));
            world.Templates.Register(KitPopups.LevelShop, p => Shop(p, inLevel: true));
            world.Templates.Register(KitPopups.Purchase, Purchase);
            world.Templates.Register(KitPopups.BoosterShop, BoosterShop);
            world.Templates.Register(KitPopups.Rate, Rate);
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Screen")).AddComponent<Canvas>());
        });
        Hooks = new RecordingHooks(World);
        Store = new PlayerStore(Settings);
        Store.SaveCoins(coins);
        World.Services.Add<IKitHooks>(Hooks).Add(Store);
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

    static void Shop(ScreenObject popup, bool inLevel)
    {
        popup.Stretch = true;
        var shop = popup.AddComponent<ShopPopup>(s => s.inLevel = inLevel);
        var packs = Enumerable.Range(0, 5).Select(i => Action(popup, $"Pack{i + 1}", i, () => shop.Buy(i))).ToArray();
        shop.coinLabels = packs.Select(p => p.Child("Coins", new(100, 40)).AddLabel("", 20, Color.Black)).ToArray();
        shop.priceLabels = packs.Select(p => p.Child("Price", new(100, 40)).AddLabel("", 20, Color.Black)).ToArray();
        Action(popup, "Video", 5, shop.WatchVideo);
        shop.facebookButton = Action(popup, "Facebook", 6, shop.FacebookCoins);
        Action(popup, "Close", 7, shop.Close);
        shop.notice = popup.Child("Notice", new(600, 40), new(0, -500)).AddLabel("", 20, Color.Black);
    }

    static void Purchase(ScreenObject popup)
    {
        popup.Stretch = true;
        popup.AddPanel(Color.Black, 0);
        var dialog = popup.AddComponent<PurchaseDialog>();
        dialog.productLabel = popup.Child("Product", new(300, 40), new(0, 200)).AddLabel("", 20, Color.White);
        dialog.priceLabel = popup.Child("Price", new(300, 40), new(0, 150)).AddLabel("", 20, Color.White);
        Action(popup, "Buy", 3, dialog.Buy);
        Action(popup, "Cancel", 4, dialog.Cancel);
    }

    static void BoosterShop(ScreenObject popup)
    {
        popup.Stretch = true;
        var shop = popup.AddComponent<BoosterShopPopup>();
        var packages = Enumerable.Range(0, 2).Select(i => Action(popup, $"Package{i + 1}", i, () => shop.Buy(i))).ToArray();
        shop.countLabels = packages.Select(p => p.Child("Count", new(100, 40)).AddLabel("", 20, Color.Black)).ToArray();
        shop.priceLabels = packages.Select(p => p.Child("Price", new(100, 40)).AddLabel("", 20, Color.Black)).ToArray();
        Action(popup, "Close", 2, shop.Close);
    }

    static void Rate(ScreenObject popup)
    {
        popup.Stretch = true;
        var rate = popup.AddComponent<RatePopup>();
        Action(popup, "Rate", 0, rate.Rate);
        Action(popup, "Later", 1, rate.Later);
    }

    static ScreenObject Action(ScreenObject popup, string name, int row, Action onClick)
    {
        var button = popup.Child(name, new Vector2(400, 80), new Vector2(0, 400 - row * 100));
        button.AddButton(name, Color.White, onClick);
        return button;
    }
}
