using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Game.Backend;

namespace Quillmere.Game.Prizes;

/// <summary>
/// What a goods and a cash marker share: the prize's id, name, amount and closing date, and the
/// claim check that hides the marker once the signed-in player has claimed the prize. It checks
/// once per player: a player signing in while the map is open, or another one taking over, gets
/// a check of their own. The map's prize holder tells the markers when the player changes, so a
/// marker costs no frame anything, in view or not.
/// </summary>
public abstract class PrizeMarker : Behaviour
{
    public string id = "";
    public string giftName = "";
    public string giftAmount = "";
    public string validity = "";

    /// <summary>The claim check has been started for the player signed in now.</summary>
    public bool ischeck;

    string checkedFor = "";

    /// <summary>Selects this prize on the map's prize holder and opens its popup; bound to the marker's button.</summary>
    public abstract void clickGifts();

    // The catalogue fills the marker in just after creating it: its first check waits for its first frame.
    protected override void Start() => CheckClaim();

    protected override void OnEnable()
    {
        GiftsManager.instance?.Watch(this);
        if (HasStarted) CheckClaim();
    }

    protected override void OnDisable() => GiftsManager.instance?.Unwatch(this);

    /// <summary>Starts the claim check for the player signed in now, unless one was started for them.</summary>
    public void CheckClaim()
    {
        if (!HasStarted) return;
        var player = PrizeClaimCheck.SignedInPlayer;
        if (player != checkedFor) (checkedFor, ischeck) = (player, false);
        // A signed-out player has nothing claimed, so there is nothing to ask.
        if (ischeck || player.Length == 0) return;
        ischeck = true;
        StartRoutine(delayCheckGiftClaimed(player));
    }

    public IEnumerator delayCheckGiftClaimed(string uid)
    {
        if (AdminGifts_Backend.instance is not { } backend) yield break;
        var call = PrizeClaimCheck.Send(World, backend.checkUserGiftURL, uid, id);
        yield return call;
        // The answer is about this player only: another may have signed in while it was on its way.
        if (!PrizeClaimCheck.SaysClaimed(call) || PrizeClaimCheck.SignedInPlayer != uid) yield break;
        GiftsManager.instance?.HideClaimed(this);
        Object.SetActive(false);
    }
}
