using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Rewards;

/// <summary>
/// The daily login coins popup: once a day the player collects the coin amount the operator set.
/// The offer waits for the operator's amount, and the day's collection is stored as soon as the
/// button is pressed, so no close, restart or second press pays twice.
/// </summary>
public sealed class FreeCoinLoginManager : Behaviour
{
    public const string CollectedKey = "DailyCoinsCollect";
    public const string Waiting = "Please wait…";

    public Label? rewardTxt;
    public Button? CollectBtn;

    bool collecting;

    ISettingsStore Settings => World.Services.Get<ISettingsStore>();

    bool CollectedToday => Settings.GetInt(CollectedKey) == 1;

    /// <summary>The operator's amount, once it has arrived.</summary>
    static int? OperatorAmount => AdminGifts_Backend.instance is { dailyCoinsRewardArrived: true } backend ? backend.dailyCoinsReward : null;

    protected override void OnEnable()
    {
        collecting = false;
        ShowOffer();
    }

    // The limits may arrive while the popup is open.
    protected override void Update()
    {
        if (!collecting) ShowOffer();
    }

    void ShowOffer()
    {
        var amount = OperatorAmount;
        SetText(amount switch
        {
            null => Waiting,
            < 0 => "Login Daily And Get 200 Coins Reward",
            _ => "Login Daily And Get " + amount + " Coins Reward",
        });
        if (CollectBtn is not null) CollectBtn.Interactable = amount >= 0 && !CollectedToday;
    }

    public void CollectCoins()
    {
        if (collecting || CollectedToday || OperatorAmount is not (>= 0 and var amount)) return;
        collecting = true;
        if (CollectBtn is not null) CollectBtn.Interactable = false;
        SetText(Waiting);
        // Stored at the press: the coin change itself is kept in the ledger's outbox until the server takes it.
        Settings.SetInt(CollectedKey, 1);
        StartRoutine(CloseWhenTaken(CoinRule.Change(this, CoinChange.Add(amount))));
        // The day's claim restarts the daily timer and the day's video and share counts.
        World.FindObjectOfType<DailyEvent>()?.rewardClicked();
    }

    IEnumerator CloseWhenTaken(Routine? ledgerRequest)
    {
        if (ledgerRequest is not null) yield return ledgerRequest;
        Popups.Close(Object);
    }

    void SetText(string text)
    {
        if (rewardTxt is not null) rewardTxt.Text = text;
    }
}
