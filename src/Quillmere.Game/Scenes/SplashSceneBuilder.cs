using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The first screen: the title over a ring of sweets, "Touch to start" into the map and a quit
/// button, with a loading picture over it all for the first moments. It starts the analytics
/// component, which then lives for the whole run.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = "Splash";
    const float LoadingSeconds = 1.5f;
    const int RingPieces = 6;
    const float RingRadius = 215;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>Draws the pictures the splash shows, side by side, so a launch can have them ready before the screen is built.</summary>
    public static void DrawPictures() => Parallel.Invoke(
        [() => SplashArt.Glow(), () => KitArt.Cake(1), .. Enumerable.Range(0, RingPieces).Select(i => (Action)(() => KitArt.Piece(i)))]);

    static void Build(World world)
    {
        RunObjects.Create(world);
        // Created once a run, here: each checker created checks at once, and the map asks it again on its visits.
        UpdateCheckTemplate.CreateChecker(world);

        var root = new ScreenObject(world, Name) { Stretch = true };
        root.AddComponent<SceneTransition>(t => t.scene = KitHooks.MapScene);
        var splash = root.AddComponent<SplashScene>(s => s.time = LoadingSeconds);
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Fill("Background").AddPanel(KitStyle.Sky, 0);

        BuildTitle(canvas.Child("Title", new(720, 720), new(0, 80)));
        canvas.Child("Start", new(500, 130), new(0, -340)).AddButton("Touch to start", KitStyle.Go, splash.TouchStartClick, 50).Object
            .Find("Label")!.GetComponent<Label>()!.Bold = true;
        var quit = canvas.Child("Quit", new(240, 84), new(0, -490)).AddButton("Quit", KitStyle.Stop, splash.QuitButtonClick, 32).Object;
        splash.quitPopup = quit.AddOpener(world.Templates.Get(QuitPopup.TemplateName));

        splash.LoadingSplash = BuildLoading(canvas.Fill("LoadingSplash"));
    }

    static void BuildTitle(ScreenObject title)
    {
        title.Child("Glow", new(720, 720)).AddPicture(SplashArt.Glow());
        for (int i = 0; i < RingPieces; i++)
        {
            var angle = MathF.PI / 2 + i * 2 * MathF.PI / RingPieces;
            var piece = title.Child($"Piece{i}", new(100, 100), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius);
            piece.AddPicture(KitArt.Piece(i));
            piece.Rotation = i * 17 - 40;
        }
        // Where the loading screen has its cake, so the two become one as the change of screen fades in.
        title.Child("Cake", new(260, 260)).AddPicture(KitArt.Cake(1));
        Caption(title, "Shadow", new(5, -7), KitStyle.Dusk);
        Caption(title, "Name", Vector2.Zero, KitStyle.Gold);
        title.Child("Tagline", new(600, 50), new(0, -290)).AddLabel("Match sweets, win real prizes", 34, KitStyle.Cream);
    }

    static void Caption(ScreenObject title, string name, Vector2 offset, Color color) =>
        title.Child(name, new(680, 130), new Vector2(0, 300) + offset).AddLabel("Quillmere", 104, color).Bold = true;

    static ScreenObject BuildLoading(ScreenObject loading)
    {
        loading.AddPanel(KitStyle.Dusk, 0);
        loading.AddComponent<ScreenCover>();
        loading.Child("Name", new(680, 110), new(0, 90)).AddLabel("Quillmere", 84, KitStyle.Gold).Bold = true;
        for (int i = 0; i < 5; i++)
            loading.Child($"Piece{i}", new(64, 64), new((i - 2) * 80, -20)).AddPicture(KitArt.Piece(i));
        loading.Child("Caption", new(520, 60), new(0, -110)).AddLabel("Loading…", 36, KitStyle.Cream);
        return loading;
    }
}
