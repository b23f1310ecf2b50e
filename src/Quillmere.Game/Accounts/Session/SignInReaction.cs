using System.Collections;
using System.Globalization;
using Quillmere.Engine.Routines;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Accounts;

/// <summary>
/// What a sign-in sets off, once per signed-in user: the coins move to the server's ledger, the map
/// shows the profile button, the ad controller learns the user id and the player is registered a
/// moment later.
/// </summary>
sealed class SignInReaction(AuthController session)
{
    const float RegistrationDelay = 1.5f;

    /// <summary>Reacts when a sign-in is due; the session's per-frame loop calls it.</summary>
    public void Update()
    {
        // The reaction waits for the user id, which the state-change handler may bring a moment after
        // the sign-in's own completion; a switch to another user reacts again.
        var id = session.userid;
        if (Volatile.Read(ref session.isSignIn) && id.Length > 0
            && (!session.check23 || AdsController.Instance?.authID is { Length: > 0 } known && known != id))
            React(id);
    }

    void React(string id)
    {
        if (AdminGifts_Backend.instance is { } backend)
        {
            var coins = session.World.Services.Get<PlayerStore>().Coins.ToString(CultureInfo.InvariantCulture);
            session.StartRoutine(backend.delayFetchCoins(id, AdminGifts_Backend.Fetch, coins));
        }
        // A log-out no dashboard saw must not close the next one this player opens.
        session.isLogout = false;
        session.profileButton?.SetActive(true);
        session.LoginButton?.SetActive(false);
        if (AdsController.Instance is { } ads) ads.authID = id;
        session.HideLoading();
        session.RestorePicture();
        // On the run-long object: a level started at once leaves the map, and this session, before the delay is over.
        LongRequests.Runner(session).StartRoutine(RegisterAfterDelay(id));
        session.check23 = true;
    }

    /// <summary>Registers the player unless they logged out (or deleted the account) meanwhile, which the server would refuse.</summary>
    IEnumerator RegisterAfterDelay(string id)
    {
        yield return new WaitForSeconds(RegistrationDelay);
        var stillSignedIn = session.IsDestroyed
            ? session.World.Services.TryGet<IAuthentication>()?.CurrentUser?.UserId == id
            : session.check23 && session.userid == id;
        if (stillSignedIn) AdminGifts_Backend.instance?.registered();
    }
}
