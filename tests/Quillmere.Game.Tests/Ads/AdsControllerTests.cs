/*
 * Pins two rules of the ads controller in a small world of two screens: the first copy outlives
 * screen loads with its values kept, and the back key opens the popup wired to it. The constructor
 * boots the splash screen before each test, so a controller exists from the start.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.Ads;

public class AdsControllerTests
{
    const string Splash = "Splash";
    const string Other = "Other";
    const string QuitPopup = "QuitPopup";

    readonly HeadlessHost host = new(world =>
    {
        // Registered before the screens, because the splash builder captures the returned template
        // for its opener.
        var quit = world.Templates.Register(QuitPopup, popup => popup.AddPanel(Color.White, 0));
        world.Scenes.Register(Splash, w =>
        {
            var root = new ScreenObject(w, "Controller");
            var opener = root.AddComponent<PopupOpener>(o => o.Popup = quit);
            root.AddComponent<AdsController>(c => c.quit = opener);
            new ScreenObject(w, "Canvas").AddComponent<Canvas>();
        });
        world.Scenes.Register(Other, w => new ScreenObject(w, "Canvas").AddComponent<Canvas>());
    });

    public AdsControllerTests() => host.Boot(Splash);

    [Fact]
    public void The_first_controller_survives_screen_loads_and_a_second_copy_removes_itself()
    {
        var first = AdsController.Instance!;
        Assert.Equal("", first.authID);
        first.authID = "uid-1";
        first.webCounter = 3;
        first.mapSceneCounter = 2;

        host.World.Scenes.LoadScene(Other);
        host.Step();
        host.World.Scenes.LoadScene(Splash);
        // Coming back builds a second controller, which needs frames to remove itself; the values
        // set earlier prove that the remaining one is the first.
        host.Step(2);

        Assert.Same(first, AdsController.Instance);
        Assert.Single(host.World.FindObjectsOfType<AdsController>());
        Assert.Equal(("uid-1", 3, 2), (first.authID, first.webCounter, first.mapSceneCounter));
    }

    [Fact]
    public void The_back_key_opens_the_quit_confirmation()
    {
        host.PressKey(KeyCode.Escape);
        host.Step();

        Assert.True(Popups.IsOpen(host.World, QuitPopup));
    }
}
