using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Game.Platform;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Analytics;

/// <summary>
/// The one way the game reports to analytics: the screen name, the user id and sign-up method,
/// and one method per event of the catalogue, each sending exactly one event. Events are counted
/// by the analytics service, never on the device. It lives for the whole run; a copy that a
/// reloaded screen creates removes itself, so initialisation runs once.
/// </summary>
public sealed class FirebaseAnalytics2 : Behaviour
{
    public static FirebaseAnalytics2? instance;

    public const string MenuScreen = "Menu";
    public const string MapScreen = "Map";
    public const string GameplayScreen = GameBoard.ScreenName;

    const string AdUnitId = "ad_unit_id";
    const string LevelCoins = "level_coins";
    const string LevelStars = "level_stars";

    public AnalyticsDependencyStatus dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;

    // Absent in a run given no analytics service; the dependency check then reports it missing.
    IAnalytics? Service => World.Services.TryGet<IAnalytics>();

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
    }

    protected override void Start() => StartRoutine(Initialise());

    IEnumerator Initialise()
    {
        var check = Service?.CheckAndFixDependenciesAsync() ?? Task.FromResult(AnalyticsDependencyStatus.UnavailableMissing);
        yield return new WaitUntil(() => check.IsCompleted);
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
        if (dependencyStatus == AnalyticsDependencyStatus.Available)
        {
            Service!.SetAnalyticsCollectionEnabled(true);
            SetScreenName(MenuScreen);
        }
        else
        {
            World.Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
        }
    }

    public void SetScreenName(string screenName) => Service?.SetCurrentScreen(screenName);

    public void setUserIDAnalytics(string id) => Service?.SetUserId(id);

    public void setUserSignUpMethod(string id) => Service?.SetUserProperty(AnalyticsPredefined.SignUpMethodProperty, id);

    public void LogAdInterClick(string adUnitId) => Send("ad_inter_prompt", (AdUnitId, adUnitId));

    public void LogAdInterImpression(string adUnitId) => Send("ad_inter_impression", (AdUnitId, adUnitId));

    public void LogAdrewardClick(string adUnitId) => Send("ad_reward_prompt", (AdUnitId, adUnitId));

    public void LogAdrewardImpression(string adUnitId) => Send("ad_reward_impression", (AdUnitId, adUnitId));

    public void LogAdrewardClose(string adUnitId) => Send("ad_reward_closed", (AdUnitId, adUnitId));

    /// <summary><paramref name="name"/> is one of <see cref="AnalyticsPopups"/>.</summary>
    public void LogPopUpOpen(string name) => Send("popup_opened", ("open_popup_name", name));

    public void LogLevelFail(string levelName, string coins, string stars) =>
        Send("level_fail", (AnalyticsPredefined.LevelNameParameter, levelName), (LevelCoins, coins), (LevelStars, stars));

    public void LogLevelComplete(string levelName, string coins, string stars) =>
        Send("level_success", (AnalyticsPredefined.LevelNameParameter, levelName), (LevelCoins, coins), (LevelStars, stars));

    public void LogLevelStart(string levelName) =>
        Send(AnalyticsPredefined.LevelStartEvent, (AnalyticsPredefined.LevelNameParameter, levelName));

    public void LogLoginAttempt(string userid, string name) =>
        Send("number_of_login_user_attempts", ("user_id", userid), ("user_name", name));

    public void LogMoreGames() => Send("number_of_moregames_click_attempts");

    public void LogCoinsCollect() => Send("number_of_coins_reward_collect_attempts");

    public void LogDailyRewardCollect(string coins) =>
        Send("number_of_daily_reward_collect_attempts", ("total_daily_reward_coins_collect", coins));

    public void LogBoosterRewardCollect() => Send("number_of_booster_reward_collect_attempts");

    public void LogShareAppRewardCollect() => Send("number_of_share_app_attempts");

    // The catalogue files prize claims under the settings-popup event name; reports rely on it.
    public void LogGiftCollect(string name, string given) =>
        Send("number_of_setting_popup_open_attempts", ("gift_reward_name", name), ("gift_given_name", given));

    public void LogWithdrawAmount(string amount) => Send("withdraw_amount_attempts", ("withdraw_amount", amount));

    public void LogShopIAPCollect(string name, string coins) =>
        Send("number_of_shop_iap_purchase_attempts", ("shop_iap_purchase_name", name), (LevelCoins, coins));

    /// <summary>An event of one parameter that has no method of its own, such as one the puzzle kit reports.</summary>
    public void LogEvent(string name, string parameter, string value) => Send(name, (parameter, value));

    void Send(string name, params (string Name, string Value)[] parameters) =>
        Service?.LogEvent(name, parameters.Select(p => new AnalyticsParameter(p.Name, p.Value)).ToArray());
}
