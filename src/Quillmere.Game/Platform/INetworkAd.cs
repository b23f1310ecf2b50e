namespace Quillmere.Game.Platform;

public enum AdKind { Interstitial, RewardedVideo }

/// <summary>
/// One ad of an ad network, for one unit or placement: loaded once, shown once. Like a real
/// network's, its events may be raised on any thread; the game hands them to its frame loop.
/// </summary>
public interface INetworkAd : IDisposable
{
    AdKind Kind { get; }

    /// <summary>The unit or placement id the ad was made for.</summary>
    string UnitId { get; }

    /// <summary>An ad arrived and can be shown.</summary>
    event Action? Loaded;

    /// <summary>No ad arrived; the text says why.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The ad is on the screen.</summary>
    event Action? Impression;

    event Action? Clicked;

    /// <summary>A rewarded video was watched to its end; raised before <see cref="Closed"/>, never for a skipped one.</summary>
    event Action? Completed;

    /// <summary>The player closed the ad; raised once per show.</summary>
    event Action? Closed;

    /// <summary>Asks for an ad; one of <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows. Call on the frame loop.</summary>
    void Load();

    /// <summary>Shows the loaded ad over the game; an ad not loaded, already shown or disposed shows nothing. Call on the frame loop.</summary>
    void Show();
}

/// <summary>A network that makes ads of both kinds for the game's unit ids.</summary>
public interface IAdNetwork
{
    /// <summary>The network's name as the player sees it on its ads.</summary>
    string Name { get; }

    INetworkAd Create(AdKind kind, string unitId);
}
