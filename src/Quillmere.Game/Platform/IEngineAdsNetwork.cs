namespace Quillmere.Game.Platform;

/// <summary>How the player ended a video of the engine's ad network.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>
/// The engine's own ad network: initialised with a game id, it keeps its placements filled by
/// itself and shows one when asked. Its result may come on any thread.
/// </summary>
public interface IEngineAdsNetwork
{
    public const string DefaultPlacement = "video", RewardedPlacement = "rewardedVideo";

    string Name { get; }

    /// <summary>Starts (again) with <paramref name="gameId"/>; the placements load after it. Call on the frame loop.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows the placement; <paramref name="onResult"/>, if given, hears how it ended, once. Call on the frame loop.</summary>
    void Show(string placementId, Action<ShowResult>? onResult = null);
}
