/*
 * Registers and builds the loading screen, with its backdrop on the screen object itself and a
 * LoadingBar that is given the gold fill image, which starts at 0.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Scenes;

/// <summary>The loading screen a screen change shows: a backdrop, and the progress bar on its first child.</summary>
public static class LoadingScreenTemplate
{
    public const string Name = "LoadingScreen";

    public static void Register(World world) => world.Templates.Register(Name, Build);

    static void Build(ScreenObject screen)
    {
        screen.Stretch = true;
        screen.AddComponent<Image>(i => i.Color = KitStyle.Dusk);
        // Must stay the first child added, ahead of the cake and the caption. The backdrop is a
        // component of the screen and takes no child place.
        var progress = screen.Child("Progress", new(520, 40), new(0, -200));
        progress.AddPanel(KitStyle.Bar, 20);
        var bar = progress.Fill("Fill").AddComponent<Image>(i => (i.Color, i.CornerRadius, i.FillAmount) = (KitStyle.Gold, 20, 0));
        progress.AddComponent<LoadingBar>(b => b.LoadingBar2 = bar);
        screen.Child("Cake", new(260, 260), new(0, 80)).AddComponent<Image>(i => (i.Sprite, i.PreserveAspect) = (KitArt.Cake(1), true));
        screen.Child("Caption", new(520, 60), new(0, -140)).AddLabel("Loading…", 36, KitStyle.Cream);
    }
}
