using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Notifications;
using Quillmere.Game.Platform;
using Quillmere.Kit.Calendar;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Hooks;

/// <summary>
/// What the game does at the kit's hook points; kit screens change through the game's fade, ads
/// come from the game's ad controller and notifications are the game's reminders. The rest keeps
/// the kit's own behaviour where the game's map, accounts and analytics are not there.
/// </summary>
public sealed class GameKitHooks(World world, BackendAddresses addresses) : IKitHooks
{
    readonly LocalKitHooks local = new(world);

    public void ConfigurationStarted(KitConfiguration configuration) =>
        configuration.StartRoutine(LifeSettings.Fetch(configuration));

    public void MoveCountRead(LevelLoader loader, int level) =>
        loader.StartRoutine(LevelMoveCount.Fetch(loader, level, addresses.levelMovesURL));

    public void ChangeCoins(Behaviour runBy, CoinChange change) => CoinRule.Change(runBy, change);

    public void ChangeScene(TransitionSettings transition) => Transition.LoadLevel(transition.Scene, transition.Duration, transition.Color, transition.Arguments);

    public void ScreenCreated() => FadeCanvases.Of(world).RemoveForIncomingScreen();

    public void ShowInterstitial()
    {
        if (AdsController.Instance is { } ads) ads.showinterAds();
        else local.ShowInterstitial();
    }

    public void ScreenShown(string screenName)
    {
        if (FirebaseAnalytics2.instance is { } analytics) analytics.SetScreenName(screenName);
        else local.ScreenShown(screenName);
    }

    // The board's outcome does not matter here: a lost level reports no stars.
    public void LevelFailed(int level, int coins)
    {
        if (FirebaseAnalytics2.instance is { } analytics) analytics.LogLevelFail("Level" + Number(level), Number(coins), "0");
        else local.LevelFailed(level, coins);
    }

    public void CoinsChanged() => local.CoinsChanged();

    // On the map its own handlers open them, with their guards and the popup-open events.
    public void OpenShop(ScreenObject near)
    {
        if (world.FindObjectOfType<MapScene>() is { } map) map.CoinButtonClick();
        else local.OpenShop(near);
    }

    public void OpenLives(ScreenObject near)
    {
        if (world.FindObjectOfType<MapScene>() is { } map) map.LifeButtonClick();
        else local.OpenLives(near);
    }

    // The kit asks from its coin shop alone, whose label the reward then refreshes.
    public void ShowRewardedVideo()
    {
        if (AdsController.Instance is not { } ads)
        {
            local.ShowRewardedVideo();
            return;
        }
        ads.rewardIndex = 1;
        ads.ShowvideoRewardAds();
    }

    public KitTask FacebookLogin()
    {
        if (world.Services.TryGet<IFacebookLogin>() is not { } facebook) return local.FacebookLogin();
        var login = new KitTask();
        facebook.LogInWithReadPermissions(AuthController.FacebookReadPermissions, result =>
        {
            // Connecting Facebook for the coins signs the player in too, as the sign-in form's button does.
            if (AuthController.instance is { IsDestroyed: false } session) session.OnFacebookAuthenticationFinished(result);
            login.Complete(facebook.IsLoggedIn, result.Error);
        });
        return login;
    }

    public void OpenStorePage() => local.OpenStorePage();

    /// <summary>The kit's events go out under the catalogue's names where it has a method for them.</summary>
    public void LogEvent(string name, string parameter, string value)
    {
        if (FirebaseAnalytics2.instance is not { } analytics) local.LogEvent(name, parameter, value);
        else if (name == DailyRewardsPopup.AttemptsEvent) analytics.LogDailyRewardCollect(value);
        else analytics.LogEvent(name, parameter, value);
    }

    public void ScheduleNotification(int id, DateTimeOffset at, string title, string text) => Reminders.Of(world).Add(id, at, title, text);

    public void CancelNotification(int id) => Reminders.Of(world).Cancel(id);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
