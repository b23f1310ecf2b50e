/*
 * Checks that SceneSwitcher loads a scene ahead of time but holds it back until allowscene is
 * called with sceneName set to that scene. The switcher sits on the map's own object, so the
 * switch also removes the screen it belongs to.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Game.Map;
using Quillmere.Kit.Hooks;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.SceneFlow;

public sealed class SceneSwitcherTests
{
    [Fact]
    public void A_preloaded_screen_waits_until_allowed_and_then_replaces_the_other()
    {
        var host = new HeadlessHost(world =>
        {
            world.Scenes.Register(KitHooks.MapScene, w => new ScreenObject(w, KitHooks.MapScene).AddComponent<SceneSwitcher>());
            world.Scenes.Register(KitHooks.PlayScene, w => _ = new ScreenObject(w, KitHooks.PlayScene));
        });
        host.Boot(KitHooks.MapScene);
        var switcher = host.World.FindObjectOfType<SceneSwitcher>()!;

        switcher.StartRoutine(switcher.LoadNextScene1(KitHooks.PlayScene));
        host.Advance(0.05f);
        // The preload starts after a short wait: not yet at 0.05 seconds, but by 0.15.
        Assert.Null(switcher.async1);
        host.Advance(0.1f);
        Assert.NotNull(switcher.async1);
        // Extra frames show that a started preload does not activate by itself.
        host.Step(5);
        Assert.Equal(KitHooks.MapScene, host.World.Scenes.ActiveScene);

        // Named for the map, it would let the map's own preload in, of which there is none.
        switcher.sceneName = KitHooks.MapScene;
        switcher.allowscene();
        host.Step();
        Assert.Equal(KitHooks.MapScene, host.World.Scenes.ActiveScene);

        switcher.sceneName = KitHooks.PlayScene;
        switcher.allowscene();
        host.Step();
        // The test's own reference keeps the switcher readable after its screen has gone.
        Assert.Equal((KitHooks.PlayScene, true), (host.World.Scenes.ActiveScene, switcher.async1!.IsDone));
        Assert.Null(host.World.Find(KitHooks.MapScene));
        Assert.Contains(host.World.Log.Recent, e => e.Message == KitHooks.PlayScene);
    }
}
