using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Hooks;

/// <summary>The kit on its own: configured values stay, coins stay on the phone, screens change at once, no ads.</summary>
public sealed class LocalKitHooks(World world) : IKitHooks
{
    public void ConfigurationStarted(KitConfiguration configuration) { }

    public void MoveCountRead(LevelLoader loader, int level) { }

    public void ChangeCoins(Behaviour runBy, CoinChange change) => world.Services.Get<PlayerStore>().Apply(change);

    public void ChangeScene(string scene) => world.Scenes.LoadScene(scene);

    public void ShowInterstitial() { }

    public void ScreenShown(string screenName) { }

    public void LevelFailed(int level, int coins) { }
}
