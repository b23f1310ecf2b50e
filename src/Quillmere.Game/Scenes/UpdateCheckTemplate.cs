using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The update checker's object and the popup it opens when a newer version is out.</summary>
public static class UpdateCheckTemplate
{
    public const string Name = "UpdatePopup";
    public const string CheckerName = "AppUpdater";

    public static void Register(World world) => world.Templates.Register(Name, Build);

    /// <summary>
    /// Creates an update checker as a root object, which checks at once. The first one lives for the
    /// whole run as <see cref="AppUpdater.instance"/>; a later one hands its check to it and goes.
    /// </summary>
    public static void CreateChecker(World world)
    {
        var checker = new ScreenObject(world, CheckerName);
        checker.AddOpener(world.Templates.Get(Name));
        checker.AddComponent<AppUpdater>(u => u.appUpdate_URL = world.Services.TryGet<BackendAddresses>()?.appUpdate_URL ?? "");
    }

    static void Build(ScreenObject popup)
    {
        var world = popup.World;
        var card = PopupWindow.Build(popup, "Update available", 460);
        var manager = popup.AddComponent<UpdateManager>(m => m.storePageUrl = world.Services.TryGet<StoreLinks>()?.StorePageUrl ?? "");
        PopupWindow.AddCloseButton(card, () => Popups.Close(popup));
        card.Child("Text", new(500, 120), new(0, 30)).AddLabel("A new version of Quillmere is out. Update it to keep playing.", 32, KitStyle.Ink);
        PopupWindow.AddButton(card, "Update", "Update", KitStyle.Go, -140, manager.UpdateApp);
    }
}
