using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Rewards;

/// <summary>
/// A daily cycle that survives restarts through the stored "_timer" and "_date": a claim puts it on
/// standby, the next time check stores the start, and a new day or the length passing claims again.
/// The on-screen countdown only decides when to ask the trusted time source again, so a sped-up
/// frame clock cannot finish it early.
/// </summary>
public abstract class DailyTimer : Behaviour
{
    public int hours, minutes, seconds;
    public bool _timerComplete;
    public bool _timerIsReady;
    public TimeSpan _startTime;
    public TimeSpan _endTime;
    public TimeSpan _remainingTime;
    public float _value = 1;
    public int RewardToEarn;

    protected ISettingsStore Settings => World.Services.Get<ISettingsStore>();
    protected ITimeSource Clock => TrustedClock.Of(World);
    protected string StoredTimer => Settings.GetString(DailyTimerKeys.Timer);

    /// <summary>The length from whole numbers; text such as "24:0:0" would read as 24 days.</summary>
    TimeSpan Length => new(hours, minutes, seconds);

    protected override void Update()
    {
        if (!_timerIsReady || _timerComplete || StoredTimer.Length == 0) return;
        _value -= Time.DeltaTime / (float)Length.TotalSeconds;
        if (_value > 0) return;
        Log.Info("==> Validating time to make sure no speed hack!");
        // Marked before the check starts: a check that finishes at once may start the countdown again.
        _timerComplete = true;
        StartRoutine(CheckTime());
    }

    public void updateTime()
    {
        var stored = StoredTimer;
        if (stored == DailyTimerKeys.Standby)
        {
            Settings.SetString(DailyTimerKeys.Timer, Clock.TimeOfDay);
            Settings.SetInt(DailyTimerKeys.Date, Clock.Today);
            return;
        }
        if (stored.Length == 0)
        {
            Log.Info("Day had passed - configuring now");
            return;
        }
        int startDay = Settings.GetInt(DailyTimerKeys.Date), today = Clock.Today;
        if (startDay < today) OnNewDay();
        else if (startDay > today)
        {
            // The stored day can only be ahead after a clock set back: start the cycle again from today.
            Log.Info("error with date");
            Restart();
        }
        else
        {
            Log.Info("Same Day - configuring now");
            _configTimerSettings();
        }
    }

    public void _configTimerSettings()
    {
        if (Length <= TimeSpan.Zero)
        {
            Log.Warning($"The daily timer on '{Object.Path}' has a length of {Length} and can't run; set hours, minutes or seconds above 0.");
            return;
        }
        var now = ReadTime(Clock.TimeOfDay) ?? TimeSpan.Zero;
        // An unreadable stored start counts as now, so the cycle waits a whole length instead of paying at once.
        _startTime = ReadTime(StoredTimer) ?? now;
        _endTime = Length;
        var elapsed = now - _startTime;
        _remainingTime = _endTime - elapsed;
        if (CountsDownFromRemaining) _value = (float)(_remainingTime.TotalSeconds / _endTime.TotalSeconds);
        if (elapsed >= _endTime)
        {
            _timerComplete = true;
            rewardClicked();
            return;
        }
        _timerComplete = false;
        if (CountsDownFromRemaining) Log.Info("Not Ready");
        _timerIsReady = true;
    }

    public IEnumerator CheckTime()
    {
        LogBeforeCheck();
        yield return Clock.Refresh();
        updateTime();
        if (CountsDownFromRemaining) Log.Info("==> Time check complete!");
    }

    public void rewardClicked()
    {
        Log.Info("==> Claim Button Clicked");
        claimReward(RewardToEarn);
        Restart();
    }

    /// <summary>The claim without resetting the daily limits.</summary>
    public void rewardClicked2() => Restart();

    public abstract void claimReward(int x);

    /// <summary>A new day since the stored start.</summary>
    protected abstract void OnNewDay();

    /// <summary>The full timer recomputes its share left at each check and says so; the small one keeps counting from where it is.</summary>
    protected abstract bool CountsDownFromRemaining { get; }

    protected virtual void LogBeforeCheck() => Log.Info("==> Checking for new time");

    void Restart()
    {
        Settings.SetString(DailyTimerKeys.Timer, DailyTimerKeys.Standby);
        StartRoutine(CheckTime());
    }

    static TimeSpan? ReadTime(string text) =>
        TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var time) && time >= TimeSpan.Zero && time < TimeSpan.FromDays(1) ? time : null;
}
