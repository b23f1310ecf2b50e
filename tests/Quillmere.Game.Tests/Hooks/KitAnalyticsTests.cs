/*
 * Boots a bare scene with a recording analytics service and calls the kit's hooks as the kit
 * would. The same table of calls is run twice: with the analytics component in the scene each call
 * must produce one recorded line, and without it none. The hooks are looked up through
 * KitHooks.Of, so the registration in Boot is tested too.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Tests.Hooks;

/// <summary>The kit's analytics hook points reach the analytics component under the catalogue's names.</summary>
public sealed class KitAnalyticsTests
{
    const string Scene = "Screen";

    readonly RecordingAnalytics analytics = new();

    /// <summary>
    /// The step after booting lets the component start before a test calls a hook.
    /// </summary>
    HeadlessHost Boot(bool withComponent)
    {
        var host = new HeadlessHost(world =>
        {
            world.Services.Add<IAnalytics>(analytics).Add<IKitHooks>(new GameKitHooks(world, new BackendAddresses()));
            world.Scenes.Register(Scene, w =>
            {
                var root = new ScreenObject(w, "Root");
                if (withComponent) root.AddComponent<FirebaseAnalytics2>();
            });
        });
        host.Boot(Scene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Each row pairs a hook call with the line it should record. A failure at level 12 with 340
    /// coins is sent as Level12 with 0 stars, while an event such as "kit_event" passes through
    /// with its name and parameter unchanged.
    /// </summary>
    public static TheoryData<Action<IKitHooks>, string> Hooks => new()
    {
        { h => h.ScreenShown(GameBoard.ScreenName), "screen gameplay" },
        { h => h.LevelFailed(12, 340), "event level_fail(level_name=Level12, level_coins=340, level_stars=0)" },
        { h => h.LogEvent(DailyRewardsPopup.AttemptsEvent, DailyRewardsPopup.DayParameter, "4"),
            "event number_of_daily_reward_collect_attempts(total_daily_reward_coins_collect=4)" },
        { h => h.LogEvent("kit_event", "kind", "x"), "event kit_event(kind=x)" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_call_sends_through_the_component(Action<IKitHooks> call, string expected)
    {
        var host = Boot(withComponent: true);

        call(KitHooks.Of(host.World));

        // The whole list is compared, so an extra event sent during start-up would fail as well.
        Assert.Equal([expected], analytics.Calls);
    }

    /// <summary>
    /// Reuses the rows above; the expected text has no use here and is discarded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hooks))]
    public void Without_the_component_a_hook_call_keeps_the_kits_own_behaviour_and_sends_nothing(Action<IKitHooks> call, string _)
    {
        var host = Boot(withComponent: false);

        call(KitHooks.Of(host.World));

        Assert.Empty(analytics.Calls);
    }
}
