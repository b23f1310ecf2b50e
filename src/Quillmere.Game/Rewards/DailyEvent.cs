using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;

namespace Quillmere.Game.Rewards;

/// <summary>
/// The daily cycle that resets the video and share limits and the login coins flag, and routes the
/// daily login button to the coins, the sign-in note or the already-collected note.
/// </summary>
public sealed class DailyEvent : DailyTimer
{
    public PopupOpener? dailyCoins, dailyAlert, dailyAlertCollected;

    bool SignedIn => AdsController.Instance?.authID is { Length: > 0 };
    bool CoinsCollected => Settings.GetInt(DailyTimerKeys.DailyCoinsCollect) != 0;

    protected override void Start() => StartRoutine(FirstCheck());

    // Routing before the saved sign-in is back would send a returning player to the sign-in note.
    IEnumerator FirstCheck()
    {
        yield return new WaitUntil(() => AuthController.instance is not { IsDestroyed: false } session || session.SignInRestored);
        updateTime();
    }

    public void OpenDailyCoins()
    {
        if (!SignedIn) dailyAlert?.Open();
        else if (!CoinsCollected) dailyCoins?.Open();
        else
        {
            dailyAlertCollected?.Open();
            DailyLoginAppears();
        }
    }

    public void DailyLoginAppears()
    {
        if (StoredTimer.Length == 0)
        {
            Log.Info("==> Enableing button");
            OpenDailyCoins2();
            rewardClicked();
        }
        else
        {
            Log.Info("Not Ready");
            StartRoutine(CheckTime());
        }
    }

    public void OpenDailyCoins2()
    {
        if (!SignedIn) dailyAlert?.Open();
        else if (!CoinsCollected) dailyCoins?.Open();
    }

    public override void claimReward(int x)
    {
        Settings.SetInt(DailyTimerKeys.RewardAdsCount, 0);
        Settings.SetInt(DailyTimerKeys.DailyShares, 0);
        Log.Info("YOU EARN " + x + " REWARDS");
    }

    protected override void OnNewDay()
    {
        // The popup check sees yesterday's flag, so a player who collected yesterday is not shown it now.
        OpenDailyCoins2();
        Log.Info("Day has passed");
        Settings.SetInt(DailyTimerKeys.DailyCoinsCollect, 0);
        rewardClicked();
    }

    protected override bool CountsDownFromRemaining => true;

    protected override void LogBeforeCheck()
    {
        Log.Info("Not Ready");
        Log.Info("==> Checking for new time");
    }
}
