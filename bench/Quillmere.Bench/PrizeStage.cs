using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Kit.Screens;

namespace Quillmere.Bench;

/// <summary>
/// What the prize list and the wallet stand on, without the map around them: a canvas to open them
/// on, the session with a player signed in (so every card checks its claim) and the backend client,
/// which fetches the catalogue when the scene starts.
/// </summary>
public static class PrizeStage
{
    public const string Name = "prize stage";
    public const string PlayerId = "bench-player";
    const string RootName = "PrizeStage";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static ScreenObject Canvas(World world) =>
        world.FindByPath(RootName + "/Canvas") ?? throw new InvalidOperationException("the prize stage has no canvas");

    static void Build(World world)
    {
        var root = new ScreenObject(world, RootName);
        var canvas = root.Child("Canvas", default);
        canvas.Stretch = true;
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(KitStyle.Soft, 0);
        root.Child("Session", default).AddComponent<AuthController>(s => s.userid = PlayerId);
        root.AddComponent<AdminGifts_Backend>(world.Services.Get<BackendAddresses>().ApplyTo);
    }
}
