/*
 * Checks Transition.LoadLevel from the first frame of the fade to the arrival of the target.
 * LoadLevel puts up a canvas with an overlay, a loading screen and the transition's own object;
 * the loading bar then loads the target, whose TargetScreen asks FadeCanvases to remove a canvas
 * as it wakes. The scene builder notes the frame of each load in targetBuiltAt, which the tests
 * compare with their own count of steps.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Tests.SceneFlow;

/// <summary>The fade between screens, against a target screen that removes the fade canvas as the game's screens do.</summary>
public sealed class TransitionTests
{
    const string Target = "Target";

    /// <summary>
    /// A record compares by value, so the arguments that reach the scene can be checked against a
    /// fresh copy.
    /// </summary>
    sealed record Handed(int Frame) : SceneArguments;

    /// <summary>Asks as many times as it is told to, as a screen whose several parts each ask would.</summary>
    sealed class TargetScreen : Behaviour
    {
        /// <summary>
        /// Awake reads this, so it is set in AddComponent's callback and not after that call
        /// returns.
        /// </summary>
        public int asks = 1;

        protected override void Awake()
        {
            for (int k = 0; k < asks; k++) FadeCanvases.Of(World).RemoveForIncomingScreen();
        }
    }

    readonly List<int> targetBuiltAt = new();
    /// <summary>
    /// Read when the target is built, so a test must change it before the load happens.
    /// </summary>
    int asksPerScreen = 1;
    readonly HeadlessHost host;

    public TransitionTests()
    {
        host = new HeadlessHost(world =>
        {
            LoadingScreenTemplate.Register(world);
            world.Scenes.Register(Target, w =>
            {
                targetBuiltAt.Add(w.Time.FrameCount);
                new ScreenObject(w, Target).AddComponent<TargetScreen>(t => t.asks = asksPerScreen);
            });
        });
    }

    int CanvasesOnScreen => host.World.Roots.Count(r => r.Name == Transition.CanvasName);

    /// <summary>
    /// At sixty frames a second, half of one second is 30 frames. A duration of zero is opaque
    /// after the first frame, yet the target still arrives at frame 57, because the bar sets that
    /// time and not the fade.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(0f, true, 1)]
    public void The_overlay_and_loading_screen_fade_in_over_half_the_duration_and_the_bar_loads_the_target_at_frame_57(float duration, bool white, int opaqueAfter)
    {
        var color = white ? Color.White : Color.Black;
        int start = host.World.Time.FrameCount;
        var transition = Transition.LoadLevel(Target, duration, color, new Handed(start));

        var canvas = transition.FadeCanvas!;
        Assert.Same(canvas, Transition.m_canvas);
        Assert.Equal((Transition.CanvasName, true), (canvas.Name, canvas.Parent is null));
        Assert.True(canvas.GetComponent<Canvas>()!.SortOrder > 0);
        // The order matters below, where the loading screen is taken as child 1 and the transition
        // as child 2.
        Assert.Equal([Transition.OverlayName, LoadingScreenTemplate.Name + "(Clone)", Transition.ObjectName], canvas.Children.Select(c => c.Name));
        Assert.Same(transition.Object, canvas.Children[2]);
        Assert.Equal(Target, canvas.Children[1].Children[0].GetComponent<LoadingBar>()!.sceneName);
        var overlay = transition.m_overlay!.GetComponent<Image>()!;
        Assert.Equal((byte)(white ? 255 : 0), overlay.Sprite!.Pixels[0]);
        Assert.Equal(255, overlay.Sprite.Pixels[3]);
        var loadingImage = canvas.Children[1].GetComponent<Image>()!;

        // One frame short of opaque: 29 of 30 steps is about 0.97 in an even fade, inside the
        // range checked. The zero duration steps no frame here and skips the check.
        host.Step(opaqueAfter - 1);
        if (opaqueAfter > 1)
        {
            Assert.InRange(overlay.Color.A, 0.9f, 0.99f);
            Assert.Equal(overlay.Color.A, loadingImage.Color.A, 4);
        }
        host.Step();
        Assert.Equal((1f, 1f), (overlay.Color.A, loadingImage.Color.A));

        // Brings the total to 56 steps in both cases, 30 + 26 or 1 + 55, the last frame before the
        // load.
        host.Step(56 - opaqueAfter);
        Assert.Empty(targetBuiltAt);
        Assert.Equal(1, CanvasesOnScreen);
        host.Step();
        Assert.Equal([start + 57], targetBuiltAt);
        Assert.Equal((0, new Handed(start)), (CanvasesOnScreen, host.World.Scenes.Arguments));
    }

    [Fact]
    public void The_loading_screen_shows_nothing_at_full_strength_before_its_first_frame_of_fade()
    {
        var transition = Transition.LoadLevel(Target, 1, Color.Black);

        var loading = transition.FadeCanvas!.Children[1];
        Assert.Equal(0f, transition.m_overlay!.GetComponent<Image>()!.Color.A);
        // Checked before any step, on the whole tree, since one label or image left at full alpha
        // would flash over the old screen.
        Assert.All(Graphics(loading), g => Assert.Equal(0f, g.Color.A));
        host.Step(30);
        Assert.All(Graphics(loading), g => Assert.Equal(1f, g.Color.A));
    }

    /// <summary>
    /// The first load comes at step 57 and takes away one canvas, even when its screen asks twice.
    /// The second has come by step 58 when both began together, and by step 59 when they began a
    /// frame apart, and it takes the other.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void Two_transitions_each_leave_a_canvas_that_one_of_the_next_two_screens_removes_however_often_it_asks(int framesApart, int asks)
    {
        asksPerScreen = asks;
        Transition.LoadLevel(Target, 1, Color.Black);
        host.Step(framesApart);
        Transition.LoadLevel(Target, 1, Color.Black);
        Assert.Equal(2, CanvasesOnScreen);

        host.Step(57 - framesApart);
        Assert.Equal((1, 1), (targetBuiltAt.Count, CanvasesOnScreen));
        host.Step(framesApart + 1);
        Assert.Equal((2, 0), (targetBuiltAt.Count, CanvasesOnScreen));
        // No bar is left to ask again, so the count of loads stays at two.
        host.Step(5);
        Assert.Equal(2, targetBuiltAt.Count);
    }

    /// <summary>
    /// Collects the graphics on the object itself and, by recursion, on its descendants at any
    /// depth.
    /// </summary>
    static IEnumerable<Graphic> Graphics(ScreenObject root) =>
        root.Components.OfType<Graphic>().Concat(root.Children.SelectMany(Graphics));
}
