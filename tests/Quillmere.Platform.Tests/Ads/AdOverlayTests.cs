/*
 * Drives the simulated ad overlay through a headless host and checks the screen, the world's time
 * and the events each ad raises. `AdTestWorld` loads an ad by moving a fake clock, while the
 * countdown on the overlay runs on the host's frames, so a test uses `Host.Advance` once the ad is
 * up. `Show` is followed by a step before the overlay is inspected. Ad events arrive on other
 * threads, so the tests wait for them before comparing.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Tests.Ads;

/// <summary>A simulated ad on the screen: what the player can do while it is up, and what the game hears.</summary>
public sealed class AdOverlayTests
{
    const string Root = AdOverlay.RootName, Close = Root + "/" + AdOverlay.CloseName, Skip = Root + "/" + AdOverlay.SkipName;
    const string Countdown = Root + "/CountdownBar/" + AdOverlay.CountdownName;

    readonly AdTestWorld world = new();
    /// <summary>
    /// Built in the constructor because it needs `world`; its 5 and 15 seconds are the figures the
    /// tests below count with.
    /// </summary>
    readonly SimulatedAdNetwork network;

    public AdOverlayTests() => network = world.Network(new SimulatedAdSettings { InterstitialSeconds = 5, VideoSeconds = 15 });

    /// <summary>
    /// False both when nothing exists at the path and when the object exists but is inactive, so it
    /// can't tell a hidden button from an overlay that is gone.
    /// </summary>
    bool Shown(string path) => world.Host.World.FindByPath(path) is { ActiveInHierarchy: true };

    [Fact]
    public void While_an_ad_is_up_the_game_takes_no_input_and_its_scaled_time_stands_still()
    {
        var host = world.Host;
        var taps = 0;
        var screen = new ScreenObject(host.World, "Screen");
        screen.AddComponent<Canvas>();
        screen.Child("Play", new(300, 120)).AddButton("Play", Color.White, () => taps++);
        // A scale other than 1 lets the last checks tell a restored scale from one merely reset to
        // the default.
        host.World.Time.TimeScale = 0.5f;
        var (ad, _) = world.Loaded(network, AdKind.Interstitial);

        ad.Show();
        host.Step();
        // Taken after the step that puts the ad up, so the comparison covers only time spent under
        // the overlay.
        var scaledBefore = host.World.Time.Time;
        // The tap is queued by position instead of going through `host.Tap`, so it lands where the
        // button is drawn and the overlay has to stop it.
        var play = host.Get("Screen/Play").WorldRect.Center;
        host.World.Input.Enqueue(InputEvent.PointerDown(play));
        host.World.Input.Enqueue(InputEvent.PointerUp(play));
        host.PressKey(KeyCode.Escape);
        Assert.False(host.World.Input.BackPressed);
        // Runs the interstitial's full 5 seconds, without which there is no close button to tap.
        host.Advance(5);

        Assert.Equal(0, taps);
        Assert.Equal(scaledBefore, host.World.Time.Time);
        Assert.True(host.World.Time.IsHeld);
        host.Tap(Close);
        host.Step();

        Assert.Null(host.World.FindByPath(Root));
        Assert.False(host.World.Time.IsHeld);
        Assert.Equal(0.5f, host.World.Time.TimeScale);
        // The same button answers now, which shows that the earlier count of 0 came from the
        // overlay and not from a button that never worked.
        host.Tap("Screen/Play");
        Assert.Equal(1, taps);
    }

    public static TheoryData<AdKind, double, string> Countdowns => new()
    {
        { AdKind.Interstitial, 5, "Ad ends in 5" },
        { AdKind.RewardedVideo, 15, "Reward in 15" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void Close_appears_when_the_countdown_ends_and_skip_only_on_a_video_before_that(AdKind kind, double seconds, string firstCount)
    {
        var (ad, _) = world.Loaded(network, kind);
        ad.Show();
        world.Host.Step();
        Assert.Equal(firstCount, world.Host.LabelText(Countdown));
        Assert.Equal(AdTestWorld.NetworkName, world.Host.LabelText(Root + "/Network"));
        Assert.Equal(AdOverlay.Notice, world.Host.LabelText(Root + "/Notice/Text"));

        // Scaled time is stopped, so only unscaled time can run the countdown down.
        world.Host.Advance((float)seconds - 0.1f);
        // About a tenth of a second is left here and the label still ends in 1, so the count
        // rounds up: it reads 1 until the close button replaces it.
        Assert.False(Shown(Close));
        Assert.Equal(kind == AdKind.RewardedVideo, Shown(Skip));
        Assert.EndsWith(" 1", world.Host.LabelText(Countdown));

        // Takes the total past the full length, 4.9 + 0.2 = 5.1 seconds for the interstitial, so
        // the check doesn't hang on the exact frame where the countdown ends.
        world.Host.Advance(0.2f);
        Assert.True(Shown(Close));
        Assert.False(Shown(Skip));
        Assert.False(Shown(Countdown));
    }

    /// <summary>
    /// The `play` text is matched by substring in the test: "click" taps the ad first, and "skip"
    /// picks the early exit over waiting for the close button. A new row has to use those words to
    /// have any effect.
    /// </summary>
    public static TheoryData<AdKind, string, string[]> Endings => new()
    {
        { AdKind.RewardedVideo, "watch and close", ["Loaded", "Impression", "Completed", "Closed"] },
        { AdKind.RewardedVideo, "skip", ["Loaded", "Impression", "Closed"] },
        { AdKind.RewardedVideo, "click and skip", ["Loaded", "Impression", "Clicked", "Closed"] },
        { AdKind.Interstitial, "watch and close", ["Loaded", "Impression", "Closed"] },
        { AdKind.Interstitial, "click, watch and close", ["Loaded", "Impression", "Clicked", "Closed"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_game_hears_each_show_once_and_completion_only_for_a_video_watched_to_its_end(AdKind kind, string play, string[] heard)
    {
        var host = world.Host;
        var (ad, events) = world.Loaded(network, kind);
        ad.Show();
        host.Step();

        if (play.Contains("click")) host.Tap(Root + "/" + AdOverlay.AdName);
        if (play.Contains("skip"))
        {
            host.Tap(Skip);
        }
        else
        {
            // Waits exactly as long as the settings give this kind of ad: 5 seconds for an
            // interstitial, 15 for a video.
            host.Advance((float)network.Settings.ShownSeconds(kind));
            // Two taps in one frame: the overlay goes at the frame's end, after both.
            WorldTapTwice(Close);
        }
        // The ad is shown again only after its close has been heard; this spent ad must raise no
        // second "Impression" and put up no new overlay.
        world.WaitFor(events, "Closed");
        ad.Show();
        host.Step();

        // Without this wait an unwanted late event could arrive after the comparison and go
        // unnoticed.
        AdTestWorld.Delivered(ad);
        Assert.Equal(heard, events.Names);
        Assert.DoesNotContain(world.LoopThread, events.Threads);
        Assert.Null(host.World.FindByPath(Root));
    }

    [Fact]
    public void A_second_ad_waits_while_one_is_up_and_can_be_shown_after_it()
    {
        var (first, _) = world.Loaded(network, AdKind.Interstitial);
        var (second, secondEvents) = world.Loaded(network, AdKind.RewardedVideo);
        first.Show();
        world.Host.Step();

        // This show must neither add a second root nor replace the first overlay. A skip button
        // would mean the video had taken over, since an interstitial has none.
        second.Show();
        world.Host.Step();
        Assert.Single(world.Host.World.Roots, r => r.Name == Root);
        Assert.False(Shown(Skip));

        world.Host.Advance(5);
        world.Host.Tap(Close);
        world.Host.Step();
        Assert.False(world.Host.World.Time.IsHeld);
        // No new load comes between the two calls, so the refused show must have left the second
        // ad loaded.
        second.Show();
        world.Host.Step();
        Assert.True(Shown(Skip));
        world.WaitFor(secondEvents, "Impression");
    }

    /// <summary>
    /// Queues both taps before a single step, so they are handled in the same frame; two `Tap`
    /// calls might let the overlay go in between.
    /// </summary>
    void WorldTapTwice(string path)
    {
        var at = world.Host.Get(path).WorldRect.Center;
        world.Host.World.Input.Enqueue(InputEvent.PointerDown(at));
        world.Host.World.Input.Enqueue(InputEvent.PointerUp(at));
        world.Host.World.Input.Enqueue(InputEvent.PointerDown(at));
        world.Host.World.Input.Enqueue(InputEvent.PointerUp(at));
        world.Host.Step();
    }

    [Fact]
    public void The_overlay_fits_the_window_and_its_parts_do_not_overlap()
    {
        var (ad, _) = world.Loaded(network, AdKind.RewardedVideo);
        ad.Show();
        world.Host.Step();
        var screen = world.Host.World.Screen.Rect;
        // The close button is left out because it is not shown until the countdown has ended, and
        // this check looks at the first frame.
        string[] parts = ["Network", AdOverlay.SkipName, "Notice", AdOverlay.AdName, "CountdownBar"];
        var rects = parts.Select(p => (p, world.Host.Get(Root + "/" + p).WorldRect)).ToList();

        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= screen.X && rect.Right <= screen.Right && rect.Y >= screen.Y && rect.Top <= screen.Top, $"{name} leaves the window: {rect}");
        // The ordinal comparison takes each pair once and never pairs a part with itself: 5 parts
        // give 10 pairs.
        foreach (var (a, ra) in rects)
            foreach (var (b, rb) in rects.Where(r => string.CompareOrdinal(r.p, a) > 0))
                Assert.False(ra.Overlaps(rb), $"{a} overlaps {b}");
    }
}
