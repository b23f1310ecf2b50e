using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Sound;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Rewards;

/// <summary>
/// The booster wheel: a free turn whenever its timer has run out, further turns for coins, five
/// eased seconds of spinning and the booster of the sector it stops on. Nothing can start a turn
/// or close the popup while a turn is being paid for or spins, so no turn loses its award.
/// </summary>
public sealed class BoosterSpiner : Behaviour
{
    public const int ReminderId = 4;
    public const string ReminderTitle = "Booster Spinner Ready", ReminderText = "You got a free booster spin";
    public const string ReadyText = "  Ready!", RefusedText = "Not enough coins";
    public const float SpinSeconds = 5;
    const int FullTurnsDegrees = 1800;
    const float DeltaSeconds = 1, CountUpSeconds = 0.5f;

    public ScreenObject? PaidTurnButton;
    public ScreenObject? FreeTurnButton;
    public ScreenObject? Circle;
    public Label? DeltaCoinsText;
    public Label? CurrentCoinsText;
    public ScreenObject? NextTurnTimerWrapper;
    public Label? NextFreeTurnTimerText;
    public int SpinCost = 100;

    /// <summary>Shown while the ledger is asked to take a paid turn's coins.</summary>
    public ScreenObject? Busy;

    /// <summary>Shown in place of the turn buttons when the only turn left is one the shown coins can't pay for.</summary>
    public ScreenObject? NoTurnNote;

    bool _isStarted;
    float[] _sectorsAngles = [];
    float _finalAngle;
    float _startAngle;
    float _currentLerpRotationTime;
    int _turnCost;
    int _currentCoinsAmount;
    int _previousCoinsAmount;
    public int _timerMaxHours = 24, _timerMaxMinutes, _timerMaxSeconds;
    int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    DateTime _nextFreeTurnTime;
    public bool _isPaidTurnEnabled = true;
    public bool _isFreeTurnEnabled = true;
    bool _isFreeTurnAvailable;
    bool _isPaying;
    bool _isClockChecked;
    Routine? hideDelta;

    public bool IsSpinning => _isStarted;
    public bool IsPaying => _isPaying;
    public bool IsFreeTurnAvailable => _isFreeTurnAvailable;
    public int ShownCoins => _currentCoinsAmount;
    public float LandingAngle => _startAngle;

    PlayerStore Store => World.Services.Get<PlayerStore>();
    FreeTurnTime LastFreeTurn => new(World.Services.Get<ISettingsStore>());
    DateTime Now => TrustedClock.Of(World).Now.DateTime;
    TimeSpan TimerLength => new(_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);
    bool Busied => _isStarted || _isPaying;

    protected override void Start()
    {
        _currentCoinsAmount = _previousCoinsAmount = Store.Coins;
        _turnCost = SpinCost;
        ShowCoins(_currentCoinsAmount);
        Busy?.SetActive(false);
        if (DeltaCoinsText is not null) DeltaCoinsText.Object.SetActive(false);
        if (_isFreeTurnEnabled)
        {
            // The first visit ever finds its free turn ready.
            if (!LastFreeTurn.IsStored) LastFreeTurn.Store(Now.AddDays(-7));
            StartRoutine(CheckClock());
        }
        else NextTurnTimerWrapper?.SetActive(false);
    }

    public void TurnWheelButtonClick()
    {
        if (_isFreeTurnAvailable) TurnWheel(true);
        else if (_isPaidTurnEnabled && _currentCoinsAmount >= _turnCost) TurnWheel(false);
    }

    public void TurnWheelForFree() => TurnWheel(true);

    public void TurnWheelForCoins() => TurnWheel(false);

    public void ButtonClickAudio() => SoundPlayer.Of(World).Play(KitSounds.ButtonClick);

    public static void EnableButton(ScreenObject? button) => button?.SetActive(true);

    public static void DisableButton(ScreenObject? button) => button?.SetActive(false);

    public void Close()
    {
        if (!Busied) Popups.Close(Object);
    }

    void TurnWheel(bool isFree)
    {
        if (Busied) return;
        if (isFree)
        {
            if (!_isFreeTurnAvailable || !_isClockChecked) return;
            LastFreeTurn.Store(Now);
            SetNextFreeTime();
            Spin();
            return;
        }
        if (!_isPaidTurnEnabled || _currentCoinsAmount < _turnCost) return;
        StartRoutine(PayThenSpin());
    }

    /// <summary>
    /// Signed in, the turn is paid on the ledger first and spins only once the ledger took the
    /// coins: its count just before is asked, as another device may have spent some, and a taken
    /// charge leaves it exactly the price lower. Signed out, or with the change queued, the phone pays at once.
    /// </summary>
    IEnumerator PayThenSpin()
    {
        _isPaying = true;
        Busy?.SetActive(true);
        if (CoinRule.Fetch(this) is { } fetch) yield return fetch;
        int before = Store.Coins;
        if (before >= _turnCost && CoinRule.Change(this, CoinChange.Deduct(_turnCost)) is { } deduct) yield return deduct;
        _isPaying = false;
        Busy?.SetActive(false);
        RefreshMapCoins();
        if (before < _turnCost || Store.Coins != before - _turnCost)
        {
            Log.Info($"A paid booster spin of {_turnCost} was refused: the coin ledger holds {Store.Coins}.");
            _currentCoinsAmount = _previousCoinsAmount = Store.Coins;
            ShowCoins(_currentCoinsAmount);
            ShowDelta(RefusedText);
            yield break;
        }
        Spin();
        _currentCoinsAmount -= _turnCost;
        ShowDelta(string.Format(CultureInfo.InvariantCulture, "-{0}", _turnCost));
        SoundPlayer.Of(World).Play(KitSounds.CoinPay);
        StartRoutine(UpdateCoinsAmount());
    }

    void Spin()
    {
        _currentLerpRotationTime = 0;
        _sectorsAngles = BoosterWheelPrizes.All.Select(p => (float)p.Angle).ToArray();
        float a = _sectorsAngles[World.Services.Get<Random>().Next(_sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(a + FullTurnsDegrees);
        _previousCoinsAmount = _currentCoinsAmount;
    }

    /// <summary>No free turn is offered before the server's clock was asked, so a device clock set ahead brings none early.</summary>
    IEnumerator CheckClock()
    {
        yield return TrustedClock.Of(World).Refresh();
        _isClockChecked = true;
        SetNextFreeTime();
    }

    void SetNextFreeTime()
    {
        (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = (_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);
        var now = Now;
        _nextFreeTurnTime = LastFreeTurn.Last(now) + TimerLength;
        // A last turn stamped ahead of now (a clock set back since) waits no longer than one timer.
        if (_nextFreeTurnTime > now + TimerLength) _nextFreeTurnTime = now + TimerLength;
        _isFreeTurnAvailable = false;
        var hooks = KitHooks.Of(World);
        hooks.CancelNotification(ReminderId);
        if (_nextFreeTurnTime > now)
            hooks.ScheduleNotification(ReminderId, new DateTimeOffset(_nextFreeTurnTime, TrustedClock.Of(World).Now.Offset), ReminderTitle, ReminderText);
    }

    protected override void Update()
    {
        // The timer first, so the free button shows on the frame the countdown reads ready.
        if (_isFreeTurnEnabled && _isClockChecked) UpdateFreeTurnTimer();
        ShowTurnButtons();
        if (_isStarted) TurnCircle();
    }

    void ShowTurnButtons()
    {
        bool free = _isFreeTurnAvailable && !Busied;
        bool paid = !_isFreeTurnAvailable && _isPaidTurnEnabled && !Busied && _currentCoinsAmount >= _turnCost;
        FreeTurnButton?.SetActive(free);
        PaidTurnButton?.SetActive(paid);
        // Not before the clock was asked: the free turn may be about to show.
        bool clockKnown = _isClockChecked || !_isFreeTurnEnabled;
        NoTurnNote?.SetActive(clockKnown && !_isFreeTurnAvailable && _isPaidTurnEnabled && !Busied && _currentCoinsAmount < _turnCost);
    }

    void UpdateFreeTurnTimer()
    {
        if (_isFreeTurnAvailable) return;
        var left = _nextFreeTurnTime - Now;
        if (left <= TimeSpan.Zero)
        {
            if (NextFreeTurnTimerText is not null) NextFreeTurnTimerText.Text = ReadyText;
            _isFreeTurnAvailable = true;
            return;
        }
        (_timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds) = ((int)left.TotalHours, left.Minutes, left.Seconds);
        if (NextFreeTurnTimerText is not null)
            NextFreeTurnTimerText.Text = "  " + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds);
    }

    void TurnCircle()
    {
        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime <= SpinSeconds && Circle is not null && Circle.Rotation != _finalAngle)
        {
            float p = _currentLerpRotationTime / SpinSeconds;
            float s = p * p * p * (p * (6 * p - 15) + 10);
            Circle.Rotation = _startAngle + (_finalAngle - _startAngle) * s;
            return;
        }
        _currentLerpRotationTime = SpinSeconds;
        _isStarted = false;
        _startAngle = _finalAngle % 360;
        if (Circle is not null) Circle.Rotation = _startAngle;
        GiveAwardByAngle();
    }

    void GiveAwardByAngle()
    {
        if (BoosterWheelPrizes.At(_startAngle) is not { } prize)
        {
            Log.Warning($"The booster wheel stopped at {_startAngle}, on no sector; nothing is given.");
            RewardBooster("");
            return;
        }
        Store.SaveBoosters(prize.Booster, Store.Boosters(prize.Booster) + 1);
        RewardBooster(prize.Text);
    }

    void RewardBooster(string text)
    {
        ShowDelta(text);
        SoundPlayer.Of(World).Play(KitSounds.CoinAdd);
        RefreshMapCoins();
    }

    void ShowDelta(string text)
    {
        if (DeltaCoinsText is null) return;
        DeltaCoinsText.Text = text;
        DeltaCoinsText.Object.SetActive(true);
        StopRoutine(hideDelta);
        hideDelta = StartRoutine(HideCoinsDelta());
    }

    IEnumerator HideCoinsDelta()
    {
        yield return new WaitForSeconds(DeltaSeconds);
        DeltaCoinsText?.Object.SetActive(false);
    }

    IEnumerator UpdateCoinsAmount()
    {
        for (float elapsed = 0; elapsed < CountUpSeconds; elapsed += Time.DeltaTime)
        {
            float t = Math.Clamp(2 * elapsed, 0, 1);
            ShowCoins((int)MathF.Floor(_previousCoinsAmount + (_currentCoinsAmount - _previousCoinsAmount) * t));
            yield return null;
        }
        _previousCoinsAmount = _currentCoinsAmount;
        ShowCoins(_currentCoinsAmount);
    }

    void ShowCoins(int coins)
    {
        if (CurrentCoinsText is not null) CurrentCoinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    void RefreshMapCoins() => World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.UpdateCoinAmountLabel();
}
