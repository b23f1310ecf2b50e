namespace Quillmere.Game.Rewards;

/// <summary>The small daily timer: on the shared cycle, it grants <see cref="DailyTimer.RewardToEarn"/> videos at each claim.</summary>
public sealed class rewardDay : DailyTimer
{
    protected override void Start()
    {
        if (StoredTimer.Length > 0) StartRoutine(CheckTime());
        else enableButton();
    }

    public void enableButton()
    {
        Log.Info("==> Enableing button");
        rewardClicked();
    }

    public override void claimReward(int x)
    {
        Settings.SetInt(DailyTimerKeys.RewardAdsCount, RewardToEarn);
        Log.Info("YOU EARN " + x + " REWARDS");
    }

    protected override void OnNewDay()
    {
        Log.Info("Day has passed");
        rewardClicked();
    }

    protected override bool CountsDownFromRemaining => false;
}
