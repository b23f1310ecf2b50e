using Quillmere.Engine.Core;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes;

/// <summary>Asks the backend whether a player has claimed a prize, as every view of a prize does.</summary>
public static class ClaimCheck
{
    /// <summary>The id of the player signed in on the session, or empty when none is.</summary>
    public static string SignedInPlayer => AuthController.instance is { isSignIn: true, userid: { Length: > 0 } id } ? id : "";

    /// <summary>
    /// The claim check request, with the player's ID token, so the server answers for that player
    /// alone; null without a backend client to take the address from.
    /// </summary>
    public static BackendCall? Send(World world, string uid, string prizeId)
    {
        if (AdminGifts_Backend.instance is not { } backend) return null;
        var form = new WebForm().Add(FormFields.UserId, uid).Add(FormFields.PrizeId, prizeId);
        return BackendCall.Post(world, backend.checkUserGiftURL, form, noCache: false, namesPlayer: true);
    }

    public static bool SaysClaimed(BackendCall call) => call.Token == ReplyTokens.Claimed;
}
