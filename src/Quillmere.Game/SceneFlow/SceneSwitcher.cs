using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scenes;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// Preloads the map and the level screen in the background, held back from showing, and lets
/// the one <see cref="sceneName"/> names take over when asked, removing the other screen's root.
/// </summary>
public sealed class SceneSwitcher : Behaviour
{
    const float PreloadDelay = 0.1f;

    public string sceneName = "";

    /// <summary>The pending loads of <see cref="LoadNextScene"/> and <see cref="LoadNextScene1"/>.</summary>
    public SceneLoad? async, async1;

    public IEnumerator LoadNextScene(string targetScene)
    {
        yield return new WaitForSeconds(PreloadDelay);
        async = World.Scenes.LoadSceneAsync(targetScene);
    }

    public IEnumerator LoadNextScene1(string targetScene1)
    {
        yield return new WaitForSeconds(PreloadDelay);
        async1 = World.Scenes.LoadSceneAsync(targetScene1);
    }

    public void allowscene()
    {
        if (sceneName == KitHooks.PlayScene) Allow(async1, replacing: KitHooks.MapScene);
        else if (sceneName == KitHooks.MapScene) Allow(async, replacing: KitHooks.PlayScene);
    }

    void Allow(SceneLoad? load, string replacing)
    {
        Log.Info(sceneName);
        if (load is null) return;
        if (World.Find(replacing) is { } other) Destroy(other);
        load.AllowSceneActivation = true;
    }
}
