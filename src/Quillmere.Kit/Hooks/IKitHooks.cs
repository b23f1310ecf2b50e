using Quillmere.Engine.Core;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;

namespace Quillmere.Kit.Hooks;

/// <summary>
/// The one way the kit reaches the game around it. The game registers its implementation in the
/// world's services; without one, <see cref="LocalKitHooks"/> keeps the kit playable on its own.
/// </summary>
public interface IKitHooks
{
    /// <summary>The kit configuration's first frame.</summary>
    void ConfigurationStarted(KitConfiguration configuration);

    /// <summary>A level's move count has been read from its level data into <paramref name="loader"/>.</summary>
    void MoveCountRead(LevelLoader loader, int level);

    /// <summary>A coin change made by a kit screen; <paramref name="runBy"/> runs whatever it starts.</summary>
    void ChangeCoins(Behaviour runBy, CoinChange change);

    /// <summary>Changes to the screen <paramref name="transition"/> names ("Map" or "Play"), with its fade.</summary>
    void ChangeScene(TransitionSettings transition);

    /// <summary>
    /// The level screen is being created (its board has woken): the game removes what the change
    /// of screen left over the new screen.
    /// </summary>
    void ScreenCreated();

    /// <summary>A moment where an interstitial ad may be shown.</summary>
    void ShowInterstitial();

    /// <summary>A kit screen came into view under this analytics name.</summary>
    void ScreenShown(string screenName);

    /// <summary>A level was lost with the player's coin balance at that moment.</summary>
    void LevelFailed(int level, int coins);

    /// <summary>A kit screen changed the coins outside the level screen; the game's labels follow.</summary>
    void CoinsChanged();

    /// <summary>Opens the coin shop (the kit's own where the game has no way of its own); <paramref name="near"/> is the asking object.</summary>
    void OpenShop(ScreenObject near);

    /// <summary>Opens the lives popup, as the level popup does when no life is left.</summary>
    void OpenLives(ScreenObject near);

    /// <summary>Shows a rewarded video that pays coins; the coin shop's video button asks for one.</summary>
    void ShowRewardedVideo();

    /// <summary>Signs in with Facebook through the kit's Facebook feature; the result says whether it completed.</summary>
    KitTask FacebookLogin();

    /// <summary>Opens the game's page in the store, for the rate popup.</summary>
    void OpenStorePage();

    /// <summary>An analytics event of a kit screen.</summary>
    void LogEvent(string name, string parameter, string value);

    /// <summary>A local notification with a fixed id, replacing one of the same id.</summary>
    void ScheduleNotification(int id, DateTimeOffset at, string title, string text);

    void CancelNotification(int id);
}

public static class KitHooks
{
    public static IKitHooks Of(World world) => world.Services.TryGet<IKitHooks>() ?? new LocalKitHooks(world);

    /// <summary>The screens the kit changes between.</summary>
    public const string MapScene = "Map";
    public const string PlayScene = "Play";
}
