using Quillmere.Engine.Core;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Prizes;

/// <summary>Asks the backend whether the player has claimed a prize; the reply is "YES" or "NO".</summary>
public static class PrizeClaimCheck
{
    /// <summary>The id of the player signed in on the session, or empty when none is.</summary>
    public static string SignedInPlayer => AuthController.instance is { isSignIn: true, userid: { Length: > 0 } id } ? id : "";

    /// <summary>The request, carrying the player's ID token since the server answers only the player about their own claims.</summary>
    public static BackendCall Send(World world, string checkUserGiftURL, string uid, string gid) =>
        BackendCall.Post(world, checkUserGiftURL, new WebForm().Add(FormFields.UserId, uid).Add(FormFields.PrizeId, gid), noCache: false, namesPlayer: true);

    public static bool SaysClaimed(BackendCall call) => call.Token == ReplyTokens.Claimed;
}
