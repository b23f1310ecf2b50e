/*
 * Checks the timing of LoadingBar frame by frame on a bare headless host, with a stub scene that
 * only counts how often it is loaded.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.SceneFlow;

public class LoadingBarTests
{
    [Fact]
    public void The_bar_fills_in_fifty_six_frames_and_asks_for_its_screen_every_frame_from_the_fifty_seventh_while_it_stays()
    {
        int loads = 0;
        var host = new HeadlessHost(world =>
        {
            LoadingScreenTemplate.Register(world);
            world.Scenes.Register("Next", _ => loads++);
        });
        var screen = host.World.Instantiate(LoadingScreenTemplate.Name);
        // Without this the first load of "Next" could take the bar away, and the later requests
        // would not be seen.
        host.World.KeepAcrossLoads(screen);
        var bar = screen.Children[0].GetComponent<LoadingBar>()!;
        bar.sceneName = "Next";

        host.Step(56);
        Assert.Equal(0, loads);
        // That is 1.8 per frame: 99 after 55 frames and 100.8 after 56. The load itself comes a
        // frame later, so three more steps give three loads.
        Assert.Equal(100.8f, bar.currentLoadPercent, 2);
        Assert.Equal(1f, bar.LoadingBar2!.FillAmount, 3);

        // "Next" does not remove the loading screen, so the bar keeps asking.
        host.Step(3);
        Assert.Equal(3, loads);
    }
}
