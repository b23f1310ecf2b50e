using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Hooks;

/// <summary>
/// The kit on its own: configured values stay, coins stay on the phone, screens change at once without a fade,
/// the kit's own shop and lives popups open; there are no ads, Facebook, store page, analytics
/// or notifications.
/// </summary>
public sealed class LocalKitHooks(World world) : IKitHooks
{
    public void ConfigurationStarted(KitConfiguration configuration) { }

    public void MoveCountRead(LevelLoader loader, int level) { }

    public void ChangeCoins(Behaviour runBy, CoinChange change) => world.Services.Get<PlayerStore>().Apply(change);

    public void ChangeScene(TransitionSettings transition) => world.Scenes.LoadScene(transition.Scene, transition.Arguments);

    public void ScreenCreated() { }

    public void ShowInterstitial() { }

    public void ScreenShown(string screenName) { }

    public void LevelFailed(int level, int coins) { }

    public void CoinsChanged() { }

    /// <summary>The in-level shop on the level screen, the map's shop elsewhere.</summary>
    public void OpenShop(ScreenObject near) =>
        KitPopups.Open(world.Scenes.ActiveScene == KitHooks.PlayScene ? KitPopups.LevelShop : KitPopups.Shop, near);

    public void OpenLives(ScreenObject near) => KitPopups.Open(KitPopups.Lives, near);

    public void ShowRewardedVideo() { }

    public KitTask FacebookLogin() => KitTask.Finished(false, "Facebook is not available.");

    public void OpenStorePage() { }

    public void LogEvent(string name, string parameter, string value) { }

    public void ScheduleNotification(int id, DateTimeOffset at, string title, string text) { }

    public void CancelNotification(int id) { }
}
