/*
 * Checks when and how a simulated ad answers `Load`, using a fake clock for the delay and host
 * steps for work that needs the frame loop. Each test subscribes an `AdEvents` recorder before
 * loading, then advances the clock and reads the recorded names. Where a test expects silence or
 * an exact count, it first calls `AdTestWorld.Delivered`, so that events still on their way can't
 * be missed.
 */
using Quillmere.Game.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Tests.Ads;

/// <summary>How a simulated network answers loads: from its seeded draws, after its delay, off the frame loop.</summary>
public sealed class SimulatedAdLoadTests
{
    readonly AdTestWorld world = new();

    /// <summary>
    /// Makes a new network on each call, so its draws start again from the seed. Every load is
    /// requested before the clock moves, and the answers are returned in order of request, not of
    /// arrival, which keeps two runs comparable even when threads deliver in a different order.
    /// </summary>
    List<string> Answers(SimulatedAdSettings settings, int loads)
    {
        var network = world.Network(settings);
        var all = Enumerable.Range(0, loads).Select(i =>
        {
            var ad = network.Create(AdKind.Interstitial, $"unit-{i}");
            var events = new AdEvents(ad);
            ad.Load();
            return events;
        }).ToList();
        world.Clock.Advance(TimeSpan.FromSeconds(settings.LoadSeconds));
        // Waits for exactly one event per ad; an ad that answered twice would keep this from being
        // met or make `Single` throw.
        world.Host.StepUntil(() => all.All(e => e.Names.Count == 1), "every load's answer", wallClockLimit: Support.RealTime.ReplyWait);
        return all.Select(e => e.Names.Single()).ToList();
    }

    [Fact]
    public void A_seed_gives_the_same_sequence_of_fills_each_time()
    {
        // Middling rates over 24 loads let all three answers turn up, and the assertions below
        // require each of them for this seed. Changing a rate, the seed or the count can break
        // those assertions.
        var settings = new SimulatedAdSettings { FillRate = 0.5, FailureRate = 0.2, Seed = 1234 };

        var first = Answers(settings, 24);
        var second = Answers(settings, 24);

        Assert.Equal(first, second);
        // Otherwise a network that always answered the same would pass too.
        Assert.Contains("Loaded", first);
        Assert.Contains("FailedToLoad: " + SimulatedAdNetwork.NoFillText, first);
        Assert.Contains("FailedToLoad: " + SimulatedAdNetwork.NetworkErrorText, first);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to the draw. The last row also fixes the precedence: with
    /// both rates at 1, the network error wins over the fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "Loaded")]
    [InlineData(0.0, 0.0, "FailedToLoad: " + SimulatedAdNetwork.NoFillText)]
    [InlineData(1.0, 1.0, "FailedToLoad: " + SimulatedAdNetwork.NetworkErrorText)]
    public void A_load_answers_off_the_frame_loop_once_its_delay_has_passed(double fillRate, double failureRate, string answer)
    {
        var network = world.Network(new SimulatedAdSettings { FillRate = fillRate, FailureRate = failureRate, LoadSeconds = 3 });
        var ad = network.Create(AdKind.RewardedVideo, "unit-1");
        var events = new AdEvents(ad);
        ad.Load();

        // 2.9 of the 3 seconds have passed, so the answer is not yet due; the frames stepped next
        // must not bring it on either, since the delay follows the clock.
        world.Clock.Advance(TimeSpan.FromSeconds(2.9));
        world.Host.Step(5);
        AdTestWorld.Delivered(ad);
        Assert.Empty(events.Names);

        // Completes the delay exactly, 2.9 + 0.1 = 3, so the answer must come at the limit and not
        // only beyond it.
        world.Clock.Advance(TimeSpan.FromSeconds(0.1));
        world.WaitFor(events, answer);
        Assert.Equal([answer], events.Names);
        Assert.DoesNotContain(world.LoopThread, events.Threads);
    }

    [Fact]
    public void A_second_load_while_one_is_pending_is_ignored_and_a_failed_one_may_be_tried_again()
    {
        // With a fill rate of 0 no load succeeds, so the ad never reaches a loaded state and the
        // number of events equals the number of answered loads.
        var network = world.Network(new SimulatedAdSettings { FillRate = 0 });
        var ad = network.Create(AdKind.Interstitial, "unit-1");
        var events = new AdEvents(ad);
        ad.Load();
        ad.Load();
        // The settings leave `LoadSeconds` at its default, so this advance has to be at least that
        // long.
        world.Clock.Advance(TimeSpan.FromSeconds(1.5));
        AdTestWorld.Delivered(ad);
        Assert.Single(events.Names);

        ad.Load();
        world.Clock.Advance(TimeSpan.FromSeconds(1.5));
        AdTestWorld.Delivered(ad);
        Assert.Equal(2, events.Names.Count);
    }

    [Fact]
    public void A_disposed_ad_drops_its_pending_answer_and_shows_nothing()
    {
        var network = world.Network(new SimulatedAdSettings());
        var ad = network.Create(AdKind.Interstitial, "unit-1");
        var events = new AdEvents(ad);
        ad.Load();
        ad.Dispose();
        // Goes well past the load delay, so a pending answer that survived `Dispose` would have
        // come due.
        world.Clock.Advance(TimeSpan.FromSeconds(10));
        ad.Show();
        world.Host.Step();

        AdTestWorld.Delivered(ad);
        Assert.Empty(events.Names);
        Assert.Null(world.Host.World.FindByPath(AdOverlay.RootName));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_on_the_frame_loop_and_the_events_after_it_still_arrive()
    {
        var network = world.Network(new SimulatedAdSettings());
        var ad = network.Create(AdKind.Interstitial, "unit-1");
        var events = new AdEvents(ad);
        // Subscribed after the recorder, so "Loaded" can be recorded before this handler throws.
        ad.Loaded += () => throw new InvalidOperationException("handler broke");
        ad.Load();
        world.Clock.Advance(TimeSpan.FromSeconds(1.5));
        world.WaitFor(events, "Loaded");

        ad.Show();
        // A later event still reaching the recorder shows that the exception did not stop the ad's
        // delivery.
        world.WaitFor(events, "Impression");
        // The log entry is written on the frame loop, so the host must be stepped until it
        // appears; a plain wait would not get there.
        world.Host.StepUntil(() => world.Host.World.Log.Recent.Any(e => e.Message.Contains("Loaded handler")), "the handler's failure in the log", wallClockLimit: Support.RealTime.ReplyWait);
        Assert.Contains(world.Host.World.Log.Recent, e => e.Message.Contains("Loaded handler") && e.Message.Contains("handler broke"));
    }
}
