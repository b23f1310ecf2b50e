using System.Collections;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

// The player's record on the backend: registration and profile updates.
public sealed partial class AdminGifts_Backend
{
    const string StartingBalance = "0";
    public const string UpdatedMessage = "Successfully Updated";
    public const string NameNotUpdatedMessage = "Something went wrong try again!";
    public const string NotRankedMessage = "You are not on the leaderboard yet.";

    /// <summary>
    /// Registers the session's user; a returning player is answered "already there". A name from
    /// a provider or an older account may be longer than the server takes, so it goes cut to fit:
    /// refused, the player would never reach the leaderboard. It runs as a long request, as the
    /// player may already be leaving the map for a level.
    /// </summary>
    public void registered()
    {
        var session = AuthController.instance;
        LongRequests.Runner(this).StartRoutine(AddUserRegisterData(userRegisterURL, session?.userid ?? "", AccountLimits.FitUserName(session?.UserName ?? ""), session?.UserEmail ?? "", StartingBalance));
    }

    public IEnumerator AddUserRegisterData(string url, string uid, string a, string uemail, string balance)
    {
        var form = new WebForm()
            .Add(FormFields.UserId, uid).Add(FormFields.UserName, a).Add(FormFields.UserEmail, uemail).Add(FormFields.StartingBalance, balance)
            .Add(FormFields.LevelReached, Decimal(Store.OpenedLevel)).Add(FormFields.Coins, Decimal(Store.Coins));
        var call = BackendCall.Post(World, url, form, namesPlayer: true);
        yield return call;
        Log.Info(call.Text);
        switch (call.Token)
        {
            case ReplyTokens.Done:
                Log.Info("UserRegistered");
                break;
            case ReplyTokens.Refused:
                ClearPendingMessage();
                Log.Info("User Not Registered");
                break;
            case ReplyTokens.AlreadyRegistered:
                ClearPendingMessage();
                Log.Info("User Exist");
                break;
        }
        ServerRefusal.Report(World, call, "the registration", NotRankedMessage);
    }

    static void ClearPendingMessage()
    {
        if (AuthController.instance is { } session) session.isError = false;
    }

    public void updateUserEmail(string id, string email) => StartRoutine(delayUpdateUserEmail(id, email));

    public IEnumerator delayUpdateUserEmail(string gid, string email)
    {
        var call = BackendCall.Post(World, updateUserEmailURL, new WebForm().Add(FormFields.ProfileUserId, gid).Add(FormFields.ProfileEmail, email), namesPlayer: true);
        yield return call;
        if (call.Token == ReplyTokens.Done) AuthController.instance?.Raise(UpdatedMessage);
    }

    /// <summary>Stores a new user name; run by the session controller.</summary>
    public IEnumerator delayUpdateUserName(string gid, string name)
    {
        var call = BackendCall.Post(World, updateUserNameURL, new WebForm().Add(FormFields.ProfileUserId, gid).Add(FormFields.ProfileName, name), namesPlayer: true);
        yield return call;
        if (AuthController.instance is not { } session) yield break;
        if (call.Token == ReplyTokens.Done)
        {
            session.Raise(UpdatedMessage);
            session.isUserNameReset = true;
            session.UserName = name;
            session.UpdateUserProfileAsync(name);
        }
        else
        {
            ServerRefusal.Logged(World, call, "the user name");
            session.HideLoading();
            session.Raise(NameNotUpdatedMessage);
        }
    }
}
