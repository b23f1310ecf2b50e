using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Kit.Time;
using Quillmere.Kit.Wheel;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The lucky wheel: a free turn once per interval, paid turns for coins, and the award of the
/// sector it stops on. It keeps its own coin count (the balance read as a turn begins, less the
/// charge, plus the award), which is the balance stored when the change is kept on the phone.
/// </summary>
public sealed class LuckySpinPopup : Behaviour
{
    public const float SpinSeconds = 3.5f;
    const int ExtraTurns = 5;
    const string NotificationTitle = "Free spin!";
    const string NotificationText = "Your free turn of the lucky wheel is ready.";

    public ScreenObject? wheel;
    public Button? freeButton;
    public Label? freeCaption;
    public Button? spinButton;
    public Label? spinCaption;
    public Button? closeButton;
    public Label? coinsLabel;
    public Label? notice;

    /// <summary>Picks the sector; seeded from the clock at the start unless set before.</summary>
    public Random? random;

    int coins;

    public bool IsTurning { get; private set; }

    /// <summary>The sector the last turn stopped on; null before the first and while turning.</summary>
    public int? LandedSector { get; private set; }

    KitValues Values => KitConfiguration.Of(World);
    IKitHooks Hooks => KitHooks.Of(World);
    PlayerStore Store => World.Services.Get<PlayerStore>();
    bool CanTurn => !IsTurning && Values.WheelAwards.Count > 0;
    FreeSpinTimer Timer => new(World.Services.Get<ISettingsStore>(), Values.FreeSpinInterval);

    protected override void Start()
    {
        random ??= new Random(unchecked((int)TrustedClock.Of(World).Now.ToUnixTimeMilliseconds()));
        coins = Store.Coins;
        ShowCoins();
        if (spinCaption is not null) spinCaption.Text = $"Spin  {Number(Values.WheelTurnCost)}";
        // The reminder of a ready free turn has nothing left to say once the player is here.
        if (Timer.IsReady(TrustedClock.Of(World).Now)) Hooks.CancelNotification(KitNotifications.CoinSpinWheel);
        if (Values.WheelAwards.Count == 0) Log.Error("The lucky wheel has no awards configured, so it can't turn.");
        StartRoutine(RefreshEverySecond());
    }

    public void SpinFree()
    {
        var now = TrustedClock.Of(World).Now;
        var timer = Timer;
        if (!CanTurn || !timer.IsReady(now)) return;
        var next = timer.Use(now);
        Hooks.ScheduleNotification(KitNotifications.CoinSpinWheel, next, NotificationTitle, NotificationText);
        coins = Store.Coins;
        Turn();
    }

    public void SpinPaid()
    {
        if (!CanTurn) return;
        int cost = Values.WheelTurnCost;
        // Read afresh, so coins bought in the shop meanwhile count.
        coins = Store.Coins;
        if (coins < cost)
        {
            Hooks.OpenShop(Object);
            return;
        }
        Hooks.ChangeCoins(this, CoinChange.Deduct(cost));
        coins -= cost;
        Hooks.CoinsChanged();
        SoundPlayer.Of(World).Play(KitSounds.CoinPay);
        Turn();
    }

    /// <summary>Only once the wheel has stopped, so no turn is left without its award.</summary>
    public void Close()
    {
        if (!IsTurning) Popups.Close(Object);
    }

    void Turn()
    {
        int sector = random!.Next(Values.WheelAwards.Count);
        IsTurning = true;
        LandedSector = null;
        if (notice is not null) notice.Text = "";
        ShowCoins();
        ShowButtons();
        StartRoutine(TurnTo(sector));
    }

    IEnumerator TurnTo(int sector)
    {
        if (wheel is not null)
        {
            int sectors = Values.WheelAwards.Count;
            float from = wheel.Rotation, to = WheelTurn.Landing(from, sector, sectors, ExtraTurns);
            int lines = WheelTurn.LinesPassed(from, sectors);
            yield return Tween.Run(Time, SpinSeconds, t =>
            {
                wheel.Rotation = from + (to - from) * t;
                int passed = WheelTurn.LinesPassed(wheel.Rotation, sectors);
                if (passed == lines) return;
                lines = passed;
                SoundPlayer.Of(World).Play(KitSounds.WheelTick);
            }, Tween.EaseOutQuart);
            wheel.Rotation = WheelTurn.WithinOneTurn(to);
        }
        Land(sector);
    }

    void Land(int sector)
    {
        int award = Values.WheelAwards[sector];
        coins += award;
        Hooks.ChangeCoins(this, new CoinChange(CoinChangeKind.Add, award, LocalBalance: coins));
        Hooks.CoinsChanged();
        SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
        IsTurning = false;
        LandedSector = sector;
        if (notice is not null) notice.Text = $"You won {Number(award)} coins!";
        ShowCoins();
        ShowButtons();
    }

    IEnumerator RefreshEverySecond()
    {
        while (true)
        {
            ShowButtons();
            yield return new WaitForSecondsRealtime(1);
        }
    }

    void ShowButtons()
    {
        var left = Timer.TimeLeft(TrustedClock.Of(World).Now);
        if (freeCaption is not null) freeCaption.Text = left == TimeSpan.Zero ? "Free spin" : $"Free in {Countdown(left)}";
        if (freeButton is not null) freeButton.Interactable = CanTurn && left == TimeSpan.Zero;
        if (spinButton is not null) spinButton.Interactable = CanTurn;
        if (closeButton is not null) closeButton.Interactable = !IsTurning;
    }

    void ShowCoins()
    {
        if (coinsLabel is not null) coinsLabel.Text = Number(coins);
    }

    /// <summary>Whole seconds rounded up, so it never reads 00:00:00 before the turn is ready.</summary>
    static string Countdown(TimeSpan left)
    {
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        return $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
