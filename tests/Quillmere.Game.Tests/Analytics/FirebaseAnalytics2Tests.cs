/*
 * Checks the FirebaseAnalytics2 component by recording what it passes to IAnalytics. The
 * constructor registers a Splash scene that holds the component and an Other scene without it,
 * then boots Splash, so each test starts with a live component whose dependency check is still
 * unanswered. A test ends the check by setting a result on the recorder's Check and stepping a
 * frame. The recorder's Calls keeps events together with collection, screen, user and property
 * calls in the order they were made.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Game.Analytics;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Analytics;

public class FirebaseAnalytics2Tests
{
    const string Splash = "Splash";
    const string Other = "Other";

    readonly RecordingAnalytics analytics = new();
    readonly HeadlessHost host;

    public FirebaseAnalytics2Tests()
    {
        host = new HeadlessHost(world =>
        {
            world.Services.Add<IAnalytics>(analytics);
            // Each load of this scene adds a new component, which is how the reload test gets its
            // copy.
            world.Scenes.Register(Splash, w => new ScreenObject(w, "Analytics").AddComponent<FirebaseAnalytics2>());
            world.Scenes.Register(Other, w => new ScreenObject(w, "Canvas").AddComponent<Canvas>());
        });
        host.Boot(Splash);
        host.Step();
    }

    FirebaseAnalytics2 Analytics => FirebaseAnalytics2.instance!;

    /// <summary>
    /// A row is a method's name, its arguments and the exact text of the recorded event. The
    /// event's name cannot be worked out from the method's: LogGiftCollect sends
    /// number_of_setting_popup_open_attempts.
    /// </summary>
    public static TheoryData<string, string[], string> Catalogue => new()
    {
        { "LogAdInterClick", ["unit-a"], "ad_inter_prompt(ad_unit_id=unit-a)" },
        { "LogAdInterImpression", ["unit-a"], "ad_inter_impression(ad_unit_id=unit-a)" },
        { "LogAdrewardClick", ["unit-r"], "ad_reward_prompt(ad_unit_id=unit-r)" },
        { "LogAdrewardImpression", ["unit-r"], "ad_reward_impression(ad_unit_id=unit-r)" },
        { "LogAdrewardClose", ["unit-r"], "ad_reward_closed(ad_unit_id=unit-r)" },
        { "LogPopUpOpen", [AnalyticsPopups.Shop], "popup_opened(open_popup_name=Shop_Popup)" },
        { "LogLevelFail", ["Level3", "120", "0"], "level_fail(level_name=Level3, level_coins=120, level_stars=0)" },
        { "LogLevelComplete", ["Level8", "150", "2"], "level_success(level_name=Level8, level_coins=150, level_stars=2)" },
        { "LogLevelStart", ["Level4"], "level_start(level_name=Level4)" },
        { "LogLoginAttempt", ["uid-1", "Ann"], "number_of_login_user_attempts(user_id=uid-1, user_name=Ann)" },
        { "LogMoreGames", [], "number_of_moregames_click_attempts()" },
        { "LogCoinsCollect", [], "number_of_coins_reward_collect_attempts()" },
        { "LogDailyRewardCollect", ["3"], "number_of_daily_reward_collect_attempts(total_daily_reward_coins_collect=3)" },
        { "LogBoosterRewardCollect", [], "number_of_booster_reward_collect_attempts()" },
        { "LogShareAppRewardCollect", [], "number_of_share_app_attempts()" },
        { "LogGiftCollect", ["Cash", "5 USD"], "number_of_setting_popup_open_attempts(gift_reward_name=Cash, gift_given_name=5 USD)" },
        { "LogWithdrawAmount", ["12.5"], "withdraw_amount_attempts(withdraw_amount=12.5)" },
        { "LogShopIAPCollect", ["Pack", "500"], "number_of_shop_iap_purchase_attempts(shop_iap_purchase_name=Pack, level_coins=500)" },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_event_method_sends_one_event_with_its_name_and_parameters_in_order(string method, string[] arguments, string expected)
    {
        // The method is found by name at run time, so renaming one compiles but fails here. The
        // string array serves as the argument list, one element for each parameter, and an empty
        // one calls a method without parameters.
        typeof(FirebaseAnalytics2).GetMethod(method)!.Invoke(Analytics, arguments);

        // Comparing the whole list also fails a method that sends two events.
        Assert.Equal(["event " + expected], analytics.Events);
    }

    [Fact]
    public void Every_popup_name_is_the_one_the_reports_know()
    {
        // GetFields returns the public fields and GetRawConstantValue throws for one that is not a
        // constant, so each public field there has to be a const string. A new popup name must be
        // added to the list below.
        var names = typeof(AnalyticsPopups).GetFields().Select(f => (string)f.GetRawConstantValue()!);

        Assert.Equal(["Shop_Popup", "GiftPopUp", "LIFE_POPUP", "DAILY_REWARD_POPUP", "LUCKYSPIN_POPUP", "BOOSTER_POPUP", "LEVEL_POPUP",
            "QUIT_POPUP", "SignUp_Popup", "Login_Popup", "Reset_Email_Popup", "ForgetPassword_Popup"], names);
    }

    [Fact]
    public void Events_before_the_check_go_out_and_an_available_service_then_collects_on_the_menu_screen()
    {
        Analytics.LogMoreGames();
        // This is the value held while the check is unanswered, not a failure that was reported.
        Assert.Equal(AnalyticsDependencyStatus.UnavailableOther, Analytics.dependencyStatus);

        analytics.Check.SetResult(AnalyticsDependencyStatus.Available);
        // The result is taken up on a frame. Stepping before the user calls puts collection and
        // the screen ahead of them in the expected order.
        host.Step();
        Analytics.setUserIDAnalytics("uid-1");
        Analytics.setUserSignUpMethod("Google");

        Assert.Equal(["event number_of_moregames_click_attempts()", "collection True", "screen Menu", "user uid-1", "property sign_up_method=Google"],
            analytics.Calls);
        Assert.Equal(AnalyticsDependencyStatus.Available, Analytics.dependencyStatus);
    }

    [Fact]
    public void A_failing_check_logs_its_status_once_and_leaves_collection_alone()
    {
        analytics.Check.SetResult(AnalyticsDependencyStatus.UnavailableMissing);
        // Three frames give a repeated message time to appear, which Single would then reject.
        host.Step(3);

        Assert.Single(host.World.Log.Recent, e => e.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
        // Empty means that collection was switched neither on nor off and no screen was set.
        // Events sent afterwards still go out.
        Assert.Empty(analytics.Calls);
        Analytics.LogCoinsCollect();
        Assert.Equal(["event number_of_coins_reward_collect_attempts()"], analytics.Events);
    }

    [Fact]
    public void The_first_component_survives_screen_loads_and_a_copy_from_a_reload_neither_replaces_it_nor_initialises_again()
    {
        var first = Analytics;
        analytics.Check.SetResult(AnalyticsDependencyStatus.Available);
        host.Step();

        // Going to Other and back runs the setup of Splash again, which adds a second component
        // while the first is still alive.
        host.World.Scenes.LoadScene(Other);
        host.Step();
        host.World.Scenes.LoadScene(Splash);
        host.Step(3);

        Assert.Same(first, FirebaseAnalytics2.instance);
        Assert.Single(host.World.FindObjectsOfType<FirebaseAnalytics2>());
        // One check and one menu screen over both loads show that the copy did not start up on its
        // own.
        Assert.Equal(1, analytics.Checks);
        Assert.Single(analytics.Calls, "screen Menu");
    }
}
