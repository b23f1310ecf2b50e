using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Ads;

/// <summary>
/// The current ad of one kind on one network: one load at a time, the ad it replaces disposed,
/// and loaded only from its own ad's answer until it is shown.
/// </summary>
public sealed class AdSlot(World world, AdKind kind)
{
    NetworkAdEvents? current;

    public bool IsLoading { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>The ad in the slot, shown or not, until the next load replaces it.</summary>
    public INetworkAd? Ad => current?.Ad;

    /// <summary>
    /// Starts loading a new ad for <paramref name="unitId"/>, unless one is loading already;
    /// <paramref name="listen"/> adds the caller's handlers to the new ad's events.
    /// </summary>
    /// <returns>Whether a load started.</returns>
    public bool Load(IAdNetwork network, string unitId, Action<NetworkAdEvents> listen)
    {
        if (IsLoading) return false;
        current?.Dispose();
        (IsLoading, IsLoaded) = (true, false);
        var ad = new NetworkAdEvents(world, network.Create(kind, unitId));
        current = ad;
        ad.Loaded += () => (IsLoading, IsLoaded) = (false, true);
        ad.FailedToLoad += _ => IsLoading = false;
        listen(ad);
        ad.Load();
        return true;
    }

    /// <summary>Shows the loaded ad, which is then no longer loaded.</summary>
    /// <returns>Whether there was one to show.</returns>
    public bool Show()
    {
        if (!IsLoaded || current is null) return false;
        IsLoaded = false;
        current.Ad.Show();
        return true;
    }

    /// <summary>Whether <paramref name="ad"/> is still the slot's own.</summary>
    public bool Holds(NetworkAdEvents ad) => ad == current;

    /// <summary>Disposes the slot's ad once it is done with; a later load makes a new one.</summary>
    public void Release()
    {
        current?.Dispose();
        current = null;
        (IsLoading, IsLoaded) = (false, false);
    }
}
