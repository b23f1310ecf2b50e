/*
 * Checks two small screen helpers frame by frame in a headless world: the help hint, which shows
 * its child overlay on request, and the tween that moves an object. The host advances 0.1 seconds
 * per frame, so positions can be predicted from elapsed time.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Kit.Screens;

namespace Quillmere.Kit.Tests.Screens;

public class HelpAndTweenTests
{
    /// <summary>
    /// An empty behaviour, there to own the tween's routine.
    /// </summary>
    sealed class Runner : Behaviour;

    readonly HeadlessHost host = new(frameTime: 0.1f);

    [Fact]
    public void The_help_hint_shows_its_overlay_once_per_request_with_its_flag_set()
    {
        var help = new ScreenObject(host.World, HelpHint.ObjectName).AddComponent<HelpHint>();
        var overlay = new ScreenObject(host.World, "Overlay", help.Object);
        overlay.SetActive(false);
        host.Step();

        help.ShowOnMap();
        Assert.False(overlay.ActiveSelf);
        help.show = true;
        help.ShowOnMap();
        Assert.True(overlay.ActiveSelf);
        help.Hide();
        // Showing the hint used up the flag, so without a new request the overlay stays hidden.
        help.ShowOnMap();
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_ping_pong_move_goes_there_and_back_in_a_straight_line_until_its_owner_stops()
    {
        var runner = new ScreenObject(host.World, "Marker").AddComponent<Runner>();
        runner.Object.LocalPosition = new Vector2(10, 0);
        host.Step();
        var routine = runner.StartRoutine(Tween.MoveBy(host.World.Time, runner.Object, new Vector2(0, 20), 1, TweenLoop.PingPong));

        // One way takes 1 second over 20 units: y is 10 after 0.5 seconds, 20 after 1 and back at
        // 0 after 2.
        host.Advance(0.5f);
        Assert.Equal(10, runner.Object.LocalPosition.Y, 1);
        host.Advance(0.5f);
        Assert.Equal(20, runner.Object.LocalPosition.Y, 1);
        host.Advance(1);
        Assert.Equal(0, runner.Object.LocalPosition.Y, 1);
        Assert.True(routine.IsRunning);

        runner.Object.SetActive(false);
        host.Step();
        Assert.False(routine.IsRunning);
    }
}
