/*
 * Exercises the map screen's controller on a booted map: what a visit opens, how the map scrolls,
 * how level buttons are activated in passes, and how popups, help and the back key interact. The
 * tests drive the host with taps, keys, wheel turns and stepped time, then read screen objects,
 * web requests and analytics calls. Much of it is timed: a level handed to a visit opens its popup
 * after half a second and the booster help half a second later, so the amounts of time advanced
 * are chosen around those points.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.SceneFlow;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.Map;

/// <summary>The map screen's controller on the game's real map.</summary>
public sealed class MapSceneTests
{
    [Fact]
    public void With_a_popup_every_three_visits_apart_the_fourth_and_eighth_visit_open_one_and_the_others_check_for_updates()
    {
        var map = new MapWorld();
        map.Boot();
        // With an interval of 3, visits 1 to 3 are counted and check for updates, visit 4 opens a
        // popup instead, and the count starts again for visits 5 to 8.
        AdsController.Instance!.webCounter = 3;
        var rotating = new List<bool>();
        for (int visit = 1; visit <= 8; visit++)
        {
            var checks = map.Web.To(MapWorld.UpdateUrl).Count();
            map.Visit();
            // A visit that sent no new update request is taken as a rotating one; the next line
            // confirms it against the popups actually open.
            rotating.Add(map.Web.To(MapWorld.UpdateUrl).Count() == checks);
            Assert.Equal(rotating[^1], new[] { KitPopups.DailyRewards, KitPopups.LuckySpin, KitPopups.Shop }.Any(map.IsOpen));
        }
        Assert.Equal([false, false, false, true, false, false, false, true], rotating);
    }

    /// <summary>A random source that always picks the same place in a range.</summary>
    sealed class FixedPick(int offset) : Random
    {
        /// <summary>
        /// The upper bound is ignored, so the offset has to stay below the number of popups to
        /// choose from.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + offset;
    }

    [Theory]
    [InlineData(0, KitPopups.DailyRewards)]
    [InlineData(1, KitPopups.LuckySpin)]
    [InlineData(2, KitPopups.Shop)]
    public void The_rotating_popup_is_the_one_the_worlds_random_source_picks(int pick, string popup)
    {
        var map = new MapWorld();
        map.Boot();
        // The random source is replaced after the boot and before the visits, so the choice is
        // made with the fixed pick.
        map.World.Services.Add<Random>(new FixedPick(pick));
        // An interval of 1 means one counted visit and then a popup, hence the two visits below.
        AdsController.Instance!.webCounter = 1;

        map.Visit();
        map.Visit();

        Assert.Equal([popup], new[] { KitPopups.DailyRewards, KitPopups.LuckySpin, KitPopups.Shop }.Where(map.IsOpen));
    }

    /// <summary>
    /// Each row trips one condition alone: an interval of 0 on level 1, then a valid interval of 3
    /// on level 41, one past the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 41)]
    public void Without_a_popup_interval_or_past_level_40_a_visit_opens_nothing_and_is_not_counted(int webCounter, int openedLevel)
    {
        var map = new MapWorld(openedLevel).Boot();
        AdsController.Instance!.webCounter = webCounter;
        var checks = map.Web.To(MapWorld.UpdateUrl).Count();

        map.Visit();

        Assert.Equal(0, AdsController.Instance.mapSceneCounter);
        // Such a visit skips the update check too, not just the popup.
        Assert.Equal(checks, map.Web.To(MapWorld.UpdateUrl).Count());
    }

    [Fact]
    public void The_star_label_counts_the_stars_of_the_opened_levels_against_three_a_level()
    {
        var map = new MapWorld(6, store =>
        {
            // The stars add up to 14. Level 6 is open but has none yet, and it still counts
            // towards the total of 6 × 3 = 18.
            int[] stars = [3, 3, 2, 3, 3];
            for (int level = 1; level <= stars.Length; level++) store.SaveStars(level, stars[level - 1]);
        }).Boot();

        Assert.Equal("14/18", map.Host.Get(MapWorld.Canvas + "/TopBar/Stars/Count").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_handed_level_opens_its_popup_half_a_second_in_and_the_help_half_a_second_later_on_that_visit_alone()
    {
        var map = new MapWorld(10, WithABeginBooster, kit: new KitValues { MaxLevel = 500 }).Boot(visit: new MapVisit(7));

        // The times add up to 0.45 s, 0.55 s and 1.05 s: just before the popup, just after it, and
        // just after the help.
        map.Host.Advance(0.45f);
        Assert.False(map.IsOpen(KitPopups.Level));
        map.Host.Advance(0.1f);
        Assert.Equal(7, map.World.FindObjectOfType<LevelLoader>()!.currentLevel);
        Assert.True(map.IsOpen(KitPopups.Level));
        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);

        map.Host.Advance(0.5f);
        Assert.True(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
        Assert.Contains("event popup_opened(open_popup_name=LEVEL_POPUP)", map.Analytics.Calls);

        // The handed level belonged to the first visit. This one gets none, so even 1.2 s, past
        // both moments, must open nothing.
        map.Visit();
        map.Host.Advance(1.2f);
        Assert.False(map.IsOpen(KitPopups.Level));
    }

    [Fact]
    public void A_handed_level_past_the_last_opens_nothing()
    {
        // Level 501 is one past the map's 500 levels; the wait below covers the half second after
        // which a valid level would have opened.
        var map = new MapWorld(kit: new KitValues { MaxLevel = 500 }).Boot(visit: new MapVisit(501));

        map.Host.Advance(1.2f);

        Assert.False(map.IsOpen(KitPopups.Level));
    }

    [Fact]
    public void The_found_target_button_shows_while_the_current_level_is_out_of_view()
    {
        var map = new MapWorld(5).Boot();
        // The button's height on the screen is its own position plus the content's, so 3000 makes
        // the offsets below easy to read.
        map.Level(5).Object.LocalPosition = new Vector2(0, 3000);
        var found = map.Host.Get(MapWorld.Canvas + "/FoundTarget");
        var content = map.Host.Get(MapWorld.Canvas + "/MapView/Frame/ScrollContent");

        bool ShownAt(float y)
        {
            content.LocalPosition = new Vector2(0, y);
            map.Host.Step();
            return found.ActiveSelf;
        }

        Assert.Equal(1280, map.Map.canvasHeight);
        // The button stands at heights 200, 201, 640, 1029 and 1030 of a screen 1280 high. The
        // finder shows at 200 and below and at 1030 and above, which is 250 from the top; between
        // those the level counts as in view.
        Assert.Equal([true, false, false, false, true], new[] { -2800f, -2799f, -2360f, -1971f, -1970f }.Select(ShownAt));
        Assert.Equal(Vector2.One, found.LocalScale);
    }

    [Fact]
    public void The_scroll_animation_moves_on_the_fixed_step_and_never_above_the_maps_bottom()
    {
        var map = new MapWorld().Boot();
        var content = map.Host.Get(MapWorld.Canvas + "/MapView/Frame/ScrollContent");
        content.LocalPosition = new Vector2(0, -900);
        var seen = new List<float>();
        // The target of 150 lies above the resting position 0 at the map's bottom, so the scroll
        // must end at 0 instead.
        var scroll = map.Map.StartRoutine(map.Map.ScrollContent(new Vector2(0, 150)));

        while (scroll.IsRunning)
        {
            map.Host.Step(1, GameTimeStep);
            seen.Add(content.LocalPosition.Y);
        }

        Assert.Equal(0, content.LocalPosition.Y);
        // About fifty different positions at 0.02 s a frame make roughly one second of movement.
        // Far fewer would mean jumps or an early stop.
        Assert.InRange(seen.Distinct().Count(), 49, 52);
        // The position never falls back, and as it ends at 0, it cannot have gone beyond 0 on the
        // way either.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
    }

    const float GameTimeStep = 0.02f;

    [Fact]
    public void The_map_scrolls_with_a_drag_and_the_wheel_and_stays_between_its_bottom_and_its_top()
    {
        var map = new MapWorld().Boot();
        var content = map.Host.Get(MapWorld.Canvas + "/MapView/Frame/ScrollContent");
        var scroll = map.Host.Get(MapWorld.Canvas + "/MapView").GetComponent<MapScroll>()!;
        Assert.Equal(0, content.LocalPosition.Y);

        // Dragging down moves the content to negative positions, which brings higher levels into
        // view.
        map.Host.Drag(MapWorld.Canvas + "/MapView", new Vector2(0, -400));
        map.Host.Step(30);
        Assert.True(content.LocalPosition.Y < -100, $"dragged to {content.LocalPosition.Y}");

        // The wheel turned away from the player climbs the map, towards the higher levels.
        var dragged = content.LocalPosition.Y;
        map.Host.Wheel(MapWorld.Canvas + "/MapView", 3);
        // Three notches move the content by 360, so a notch is worth 120. The larger turns that
        // follow are stopped at the map's two ends.
        Assert.Equal(dragged - 360, content.LocalPosition.Y, 0.01f);
        map.Host.Wheel(MapWorld.Canvas + "/MapView", -1000);
        Assert.Equal(0, content.LocalPosition.Y);
        map.Host.Wheel(MapWorld.Canvas + "/MapView", 100000);
        Assert.Equal(scroll.Lowest, content.LocalPosition.Y);
    }

    [Fact]
    public void The_back_key_closes_only_the_level_popup_and_the_help_with_it()
    {
        var map = new MapWorld(progress: WithABeginBooster).Boot(visit: new MapVisit(1));
        // 1.1 s is past both the popup's half second and the help's full second, so both are up
        // before the key is pressed.
        map.Host.Advance(1.1f);
        Assert.True(map.IsOpen(KitPopups.Level));
        Assert.True(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);

        map.Host.PressKey(KeyCode.Escape);
        map.Host.Step();

        Assert.False(map.IsOpen(KitPopups.Level));
        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
        // The key press must be used up by the level popup: were it handled twice, the quit
        // question would appear as well.
        Assert.False(map.IsOpen(QuitPopup.TemplateName));
    }

    [Fact]
    public void A_level_popup_with_no_boosters_to_choose_gets_no_help_about_them()
    {
        var map = new MapWorld().Boot(visit: new MapVisit(1));
        map.Host.Advance(1.1f);

        Assert.True(map.IsOpen(KitPopups.Level));
        // A new player owns no boosters, so the popup hides its booster panel and the help has
        // nothing to point at.
        Assert.False(map.Host.Get(MapWorld.Canvas + "/" + KitPopups.Level + "(Clone)/Window/Boosters").ActiveSelf);
        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
    }

    // However the level popup goes, here hidden rather than destroyed, its help goes with it.
    [Fact]
    public void The_help_goes_with_its_popup_however_the_popup_is_closed()
    {
        var map = new MapWorld(progress: WithABeginBooster).Boot(visit: new MapVisit(1));
        map.Host.Advance(1.1f);
        Assert.True(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);

        map.Host.Get(MapWorld.Canvas + "/" + KitPopups.Level + "(Clone)").SetActive(false);
        map.Host.Step();

        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
    }

    [Fact]
    public void A_level_popup_closed_before_the_help_s_turn_leaves_the_help_hidden()
    {
        var map = new MapWorld().Boot(visit: new MapVisit(1));
        map.Host.Advance(0.6f);
        Assert.True(map.IsOpen(KitPopups.Level));

        map.Host.Tap(MapWorld.Canvas + "/" + KitPopups.Level + "(Clone)/Window/Close");
        map.Host.Advance(1);

        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
    }

    /// <summary>
    /// Gives the player one booster that can be chosen before a level. Without one the help does
    /// not appear, so the tests that expect it need this progress.
    /// </summary>
    static void WithABeginBooster(PlayerStore store) => store.SaveBoosters(BoosterKind.BeginBomb, 1);

    [Fact]
    public void The_level_popup_s_close_button_takes_the_help_with_it()
    {
        var map = new MapWorld(progress: WithABeginBooster).Boot(visit: new MapVisit(1));
        map.Host.Advance(1.1f);
        Assert.True(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);

        map.Host.Tap(MapWorld.Canvas + "/" + KitPopups.Level + "(Clone)/Window/Close");
        map.Host.Step();

        Assert.False(map.IsOpen(KitPopups.Level));
        Assert.False(map.Host.Get(HelpHint.ObjectName + "/Overlay").ActiveSelf);
    }

    [Fact]
    public void The_back_key_asks_to_quit_and_pressed_again_takes_the_question_back()
    {
        var map = new MapWorld().Boot();
        // Counts the copies on the canvas instead of asking whether one is open, so a second
        // question stacked on the first would be noticed.
        int QuitPopups() => map.Host.Get(MapWorld.Canvas).Children.Count(c => c.Name == QuitPopup.TemplateName + "(Clone)");

        var seen = new List<int>();
        for (int press = 0; press < 3; press++)
        {
            map.Host.PressKey(KeyCode.Escape);
            map.Host.Step();
            seen.Add(QuitPopups());
        }

        Assert.Equal([1, 0, 1], seen);
    }

    [Fact]
    public void The_kits_shop_and_lives_requests_go_through_the_maps_guarded_buttons()
    {
        var map = new MapWorld().Boot();
        // Calls the hooks the kit uses, in place of the map's buttons, to show that both routes
        // obey the same guard.
        var hooks = new Quillmere.Game.Hooks.GameKitHooks(map.World, new());

        hooks.OpenShop(map.Host.Get(MapWorld.Canvas));
        map.Host.Step();
        // The shop is still open at this point, so the request for lives must be turned away.
        hooks.OpenLives(map.Host.Get(MapWorld.Canvas));
        map.Host.Step();

        Assert.True(map.IsOpen(KitPopups.Shop));
        Assert.False(map.IsOpen(KitPopups.Lives));
        Assert.Contains("event popup_opened(open_popup_name=" + AnalyticsPopups.Shop + ")", map.Analytics.Calls);
    }

    [Fact]
    public void Level_buttons_past_the_first_thirty_come_twenty_a_pass_every_other_frame()
    {
        var map = new MapWorld().Boot();
        Assert.True(map.Level(29).Object.ActiveSelf);
        Assert.False(map.Host.Get(MapWorld.Levels).Children[69].ActiveSelf);

        map.Host.Step(3);
        // Index 69 is the last child that two passes reach: 30 + 2 × 20 = 70. Index 90 lies beyond
        // even a third pass, which would end at 89.
        Assert.True(map.Host.Get(MapWorld.Levels).Children[69].ActiveSelf);
        Assert.False(map.Host.Get(MapWorld.Levels).Children[90].ActiveSelf);
        map.ActivateAll();
        Assert.True(map.Level(map.Kit.MaxLevel).Object.ActiveSelf);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 52)]
    [InlineData(1000, 1)]
    public void The_passes_activate_every_level_button_whatever_the_maps_length(int maxLevel, int opened)
    {
        // Lengths where passes that stop 32 short of the container's end would leave the last buttons hidden, with the
        // player marker among the buttons (opened level 1) and without it (every level passed).
        var map = new MapWorld(opened, kit: new KitValues { MaxLevel = maxLevel }).Boot();

        map.ActivateAll();

        // Buttons are looked up by level number, not by place in the container, where the player
        // marker may stand among them.
        Assert.All(Enumerable.Range(1, maxLevel), level => Assert.True(map.Level(level).Object.ActiveSelf, $"level {level} is hidden"));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(52)]
    [InlineData(53)]
    public void The_map_opens_on_the_players_level_with_the_marker_standing_on_it(int opened)
    {
        var map = new MapWorld(opened).Boot();

        // Levels past the thirtieth are not active at load, so a few frames are needed for the
        // passes to reach the player's level and its marker.
        map.Host.Step(7);

        var content = map.Host.Get(MapWorld.Canvas + "/MapView/Frame/ScrollContent");
        // The content is placed so that the level's button stands at half the canvas height, the
        // middle of the screen.
        Assert.Equal(map.Map.canvasHeight * 0.5f - map.Level(opened).Object.LocalPosition.Y, content.LocalPosition.Y, 0.01f);
        var person = map.Map.Person!;
        Assert.True(person.ActiveSelf);
        // On its button, bobbing up by a fifth of its lift.
        var foot = map.Level(opened).Object.WorldPosition + UILevel.MarkerLift;
        Assert.Equal(foot.X, person.WorldPosition.X, 0.01f);
        Assert.InRange(person.WorldPosition.Y, foot.Y - 0.01f, foot.Y + UILevel.MarkerLift.Y * 0.2f + 0.01f);
        Assert.False(map.Host.Get(MapWorld.Canvas + "/FoundTarget").ActiveSelf);
    }

    [Fact]
    public void Passes_stop_short_of_the_last_buttons_and_never_activate_past_the_fifteen_hundredth()
    {
        var host = new HeadlessHost(world =>
        {
            world.Services.Add(new PlayerStore(new MemorySettingsStore()));
            world.Scenes.Register("Big", w =>
            {
                var levels = new ScreenObject(w, "Levels");
                // Starts the children as the map does, with only the first ActiveAtLoad of them
                // active, but makes more of them than the passes will activate.
                for (int i = 0; i < 1600; i++) new ScreenObject(w, "L" + i, levels).SetActive(i < MapScene.ActiveAtLoad);
                new ScreenObject(w, "MapScene").AddComponent<MapScene>(m => m.levels = levels);
            });
        });
        host.Boot("Big");
        var map = host.World.FindObjectOfType<MapScene>()!;

        host.StepUntil(() => map.allFinish, "every level button to be activated", 400);

        // The counter runs on to 1580, short of the 1600 children, while activation itself ends
        // with index 1499. The finish flag therefore does not mean that each child is active.
        Assert.Equal(1580, map.count);
        var levels = host.Get("Levels").Children;
        Assert.True(levels[1499].ActiveSelf);
        Assert.DoesNotContain(levels.Skip(1500), l => l.ActiveSelf);
    }

    [Fact]
    public void The_coin_button_opens_one_shop_and_the_lives_button_waits_while_it_is_open()
    {
        var map = new MapWorld().Boot();

        map.Host.Tap(MapWorld.Canvas + "/TopBar/Coins");
        map.Host.Step();
        // The handlers are called directly while the shop is open: the first must not open a
        // second shop, the second must not open the lives popup.
        map.Map.CoinButtonClick();
        map.Map.LifeButtonClick();
        map.Host.Step();

        Assert.Single(map.World.Roots.SelectMany(r => r.Children).SelectMany(c => c.Children), c => c.Name == KitPopups.Shop + "(Clone)");
        Assert.False(map.IsOpen(KitPopups.Lives));
        // A refused press is not reported either, so one popup gives exactly one analytics event.
        Assert.Single(map.Analytics.Calls, c => c == "event popup_opened(open_popup_name=" + AnalyticsPopups.Shop + ")");
    }

    [Fact]
    public void Signing_in_swaps_the_log_in_button_for_the_profile_button_which_opens_one_wallet_in_wallet_mode()
    {
        var map = new MapWorld().Boot();
        // Sets the session's fields by hand, which stands for a finished sign-in without a server.
        // The map swaps its buttons on the next frame, hence the step.
        var session = Quillmere.Game.Accounts.AuthController.instance!;
        (session.userid, session.UserName, session.UserEmail, session.isSignIn) = ("u-7", "Ann", "ann@example.com", true);
        map.Host.Step();

        Assert.False(map.Host.Get(MapWorld.Canvas + "/LoginButton").ActiveSelf);
        map.Host.Tap(MapWorld.Canvas + "/ProfileButton");
        map.Host.Step(2);
        // Asks for the dashboard again while it is open; the count below shows that no second one
        // is added.
        session.OpenDashboard();
        map.Host.Step();
        var dashboard = $"{MapWorld.Canvas}/{Quillmere.Game.Scenes.DashboardTemplate.Name}(Clone)";
        Assert.Equal("Welcome Ann !", Text(map, dashboard + "/Window/Welcome"));
        Assert.Single(map.Host.Get(MapWorld.Canvas).Children, c => c.Name == Quillmere.Game.Scenes.DashboardTemplate.Name + "(Clone)");
        Assert.Equal(1, AdminGifts_Backend.instance!.isWallet);

        map.Host.Tap(dashboard + "/Window/Tabs/SettingsTab");
        map.Host.Tap(dashboard + "/Window/Panels/Settings/LogOut");
        // Logging out has to undo the whole state: the log-in button returns, the session is no
        // longer signed in and the dashboard closes.
        map.Host.Step(2);
        Assert.Equal((true, false), (map.Host.Get(MapWorld.Canvas + "/LoginButton").ActiveSelf, session.isSignIn));
        Assert.False(map.IsOpen(Quillmere.Game.Scenes.DashboardTemplate.Name));
    }

    [Fact]
    public void The_top_bar_shows_the_coins_and_the_lives()
    {
        var map = new MapWorld(progress: store => store.SaveCoins(1250)).Boot();

        Assert.Equal("1250", Text(map, MapWorld.Canvas + "/TopBar/Coins/Count"));
        // No lives were saved for this player, so the bar shows the five a new player starts with.
        Assert.Equal("5", Text(map, MapWorld.Canvas + "/TopBar/LifeBar/Icon/Count"));
    }

    static string Text(MapWorld map, string path) => map.Host.Get(path).GetComponent<Label>()!.Text;
}
