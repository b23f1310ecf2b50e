using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>
/// The map's holder of the prize selected for the open prize popup, one per map screen. It is
/// also the one that watches who is signed in: when another player signs in, or the player signs
/// out, it brings back the markers hidden as claimed and has every marker check its prize for the
/// new player, so each player sees the prizes still open to them.
/// </summary>
public sealed class GiftsManager : Behaviour
{
    public static GiftsManager? instance;

    public string giftId = "";
    public string giftName = "";
    public string giftAmount = "";
    public string giftStock = "";
    public string validity = "";

    /// <summary>The picture address of the goods prize last selected.</summary>
    public string giftImageURL = "";

    /// <summary>
    /// The picture of goods prizes that have none of their own (map content). Kept apart from the
    /// selected prize's address, so selecting a prize without one does not lose it.
    /// </summary>
    public string defaultGiftImageURL = "";

    public PopupOpener? GiftPopUp, CashPopUp;

    /// <summary><paramref name="url"/>, or the map's default goods picture when it is empty: every goods view picks its picture so.</summary>
    public static string PictureAddress(string url) => url.Length > 0 ? url : instance?.defaultGiftImageURL ?? "";

    /// <summary>Picture of the selected goods prize.</summary>
    public Sprite? s;

    readonly List<PrizeMarker> hidden = new();
    readonly HashSet<PrizeMarker> watching = new();
    string player = "";

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Log.Warning($"A second prize holder on '{Object.Path}' removed itself; '{instance.Object.Path}' stays registered.");
            Destroy(Object);
            return;
        }
        instance = this;
    }

    /// <summary>Keeps <paramref name="marker"/>, hidden as claimed by the player signed in now, to show it again for another.</summary>
    public void HideClaimed(PrizeMarker marker) => hidden.Add(marker);

    /// <summary>Has an active marker checked again whenever the signed-in player changes.</summary>
    public void Watch(PrizeMarker marker) => watching.Add(marker);

    public void Unwatch(PrizeMarker marker) => watching.Remove(marker);

    protected override void Update()
    {
        var now = PrizeClaimCheck.SignedInPlayer;
        if (now == player) return;
        player = now;
        // Shown again, a marker checks for the new player as it is enabled.
        foreach (var marker in hidden)
            if (!marker.IsDestroyed) marker.Object.SetActive(true);
        hidden.Clear();
        foreach (var marker in watching.ToArray())
            if (!marker.IsDestroyed) marker.CheckClaim();
    }
}
