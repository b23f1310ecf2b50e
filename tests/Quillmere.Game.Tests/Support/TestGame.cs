using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Game.Composition;
using Quillmere.Game.SceneFlow;
using Quillmere.Kit.Composition;
using Quillmere.Puzzle.Board;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// The whole game in a headless world, as the desktop app registers it: every screen and popup,
/// the game's side of the kit, and scripted stand-ins for the outside facilities.
/// </summary>
sealed class TestGame
{
    /// <param name="seed">Deals every board from this seed instead of from the clock, so a test can replay a level.</param>
    public TestGame(ulong? seed = null)
    {
        Store = new PlayerStore(Settings);
        var kit = new KitFacilities(Settings) { Store = Store, Seed = seed is { } value ? new BoardSeed(value) : null };
        Host = new HeadlessHost(world => GameComposition.Compose(world, new GameFacilities(kit, Web)
        {
            Authentication = new TestAuthentication(),
            Analytics = Analytics,
            Application = Application,
        }));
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
