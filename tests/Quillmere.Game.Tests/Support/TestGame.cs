using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// The whole game in a headless world, as the desktop app registers it: every screen and popup,
/// the game's side of the kit, and scripted stand-ins for the outside facilities.
/// </summary>
sealed class TestGame
{
    public TestGame()
    {
        Store = new PlayerStore(Settings);
        Host = new HeadlessHost(world =>
        {
            var addresses = new BackendAddresses();
            world.Services.Add<ISettingsStore>(Settings).Add(Store).Add<IWebClient>(Web).Add<IAuthentication>(new TestAuthentication())
                .Add<IAnalytics>(Analytics).Add<IApplication>(Application).Add(addresses).Add<IKitHooks>(new GameKitHooks(world, addresses));
            GameScenes.Register(world);
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySettingsStore Settings { get; } = new();
    public PlayerStore Store { get; }
    public ScriptedWebClient Web { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public TestApplication Application { get; } = new();

    /// <summary>The roots of fade canvases still in the world.</summary>
    public int FadeCanvases => World.Roots.Count(r => r.Name == Transition.CanvasName);

    /// <summary>Steps frames until <paramref name="scene"/> is loaded (a screen change takes 57), then the frame that starts it.</summary>
    public void StepUntilScene(string scene, int atMost = 120)
    {
        Host.StepUntil(() => World.Scenes.ActiveScene == scene, $"the scene '{scene}'", atMost);
        Host.Step();
    }
}
