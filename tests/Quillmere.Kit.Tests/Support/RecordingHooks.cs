using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Tests.Support;

/// <summary>
/// The game's side of the kit as tests see it: every call written down as text, coins kept on the
/// phone as the kit's own default does, and the popups the kit opens by itself opened as it would.
/// </summary>
sealed class RecordingHooks(World world) : IKitHooks
{
    public List<string> Calls { get; } = new();
    public Action<LevelLoader>? OnMoveCountRead { get; set; }
    public bool FacebookCompletes { get; set; }
    public List<TransitionSettings> Transitions { get; } = new();

    /// <summary>What ran the last coin change: a ledger request it starts stops with it.</summary>
    public Behaviour? CoinsRunBy { get; private set; }

    public void ConfigurationStarted(KitConfiguration configuration) => Calls.Add("configuration");
    public void MoveCountRead(LevelLoader loader, int level) => OnMoveCountRead?.Invoke(loader);

    public void ChangeCoins(Behaviour runBy, CoinChange change)
    {
        Calls.Add($"{change.Kind} {change.Amount}" + (change.LocalBalance is { } balance ? $" balance {balance}" : ""));
        CoinsRunBy = runBy;
        world.Services.Get<PlayerStore>().Apply(change);
    }

    public void ChangeScene(TransitionSettings transition)
    {
        Calls.Add("scene " + transition.Scene);
        Transitions.Add(transition);
    }

    // Every kit screen calls it as it is built; what the game removes then is the game's to test.
    public void ScreenCreated() { }
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void ScreenShown(string screenName) => Calls.Add("screen " + screenName);
    public void LevelFailed(int level, int coins) => Calls.Add($"failed {level} {coins}");
    public void CoinsChanged() => Calls.Add("coins changed");

    public void OpenShop(ScreenObject near)
    {
        Calls.Add("shop");
        KitPopups.Open(KitPopups.Shop, near);
    }

    public void OpenLives(ScreenObject near)
    {
        Calls.Add("lives");
        KitPopups.Open(KitPopups.Lives, near);
    }

    public void ShowRewardedVideo() => Calls.Add("rewarded video");

    public KitTask FacebookLogin()
    {
        Calls.Add("facebook");
        return KitTask.Finished(FacebookCompletes);
    }

    public void OpenStorePage() => Calls.Add("store page");
    public void LogEvent(string name, string parameter, string value) => Calls.Add($"event {name} {parameter}={value}");
    public void ScheduleNotification(int id, DateTimeOffset at, string title, string text) => Calls.Add($"notify {id} at {at:O}");
    public void CancelNotification(int id) => Calls.Add($"cancel {id}");
}
