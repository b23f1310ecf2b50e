using System.Collections;
using Quillmere.Game.Backend;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Accounts;

/// <summary>
/// Deleting the signed-in account, once the player has confirmed it. The overlay shows while the
/// service works; a refusal keeps the account and says why. Once deleted, nothing of the player
/// stays on this machine: the stored session and provider logins, the coin changes still waiting
/// for the ledger, the level reports still waiting for the server, and the coins, which were the
/// account's. The player is left signed out on the map.
/// </summary>
public sealed class AccountDeletion
{
    const string CallName = "DeleteAsync";
    const string DeletedLine = "User deleted successfully.";
    public const string Deleted = "Your account has been deleted. You can keep playing without an account, or make a new one.";
    public const string LogInAgainFirst = "For your safety, log out and log in again, then delete your account.";
    public const string NotDeleted = "Your account could not be deleted and is kept. Check your connection and try again.";

    readonly AuthController session;
    readonly SessionService service;

    internal AccountDeletion(AuthController session, SessionService service) => (this.session, this.service) = (session, service);

    public void Delete()
    {
        if (session.SignedInUser() is not { } current) return;
        session.ShowLoading();
        session.StartRoutine(Deleting(current));
    }

    IEnumerator Deleting(IAuthUser user)
    {
        var deletion = user.Delete();
        yield return OutcomeLog.WhenDone(session, deletion, CallName, DeletedLine);
        if (deletion.Outcome != CallOutcome.Completed)
        {
            session.Raise(AuthErrors.CodesOf(deletion).Contains(AuthErrorCode.RequiresRecentLogin) ? LogInAgainFirst : NotDeleted);
            yield break;
        }
        var world = session.World;
        CoinOutbox.Of(world).Forget(user.UserId);
        LevelReportQueue.Of(world).Forget(user.UserId);
        service.LogOut(everyProvider: true);
        world.Services.Get<PlayerStore>().SaveCoins(0);
        world.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.UpdateCoinAmountLabel();
        session.Raise(Deleted);
    }
}
