using System.Collections;
using Quillmere.Game.Accounts;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Backend;

// The player's record on the backend: registration and profile updates.
public sealed partial class AdminGifts_Backend
{
    const string Stored = "DONE";
    const string Registered = "DONE";
    const string AlreadyRegistered = "1";
    const string NotRegistered = "0";
    const string StartingBalance = "0";
    public const string UpdatedMessage = "Successfully Updated";
    public const string NameNotUpdatedMessage = "Something went wrong try again!";

    /// <summary>Registers the session's user; a returning player is answered "already there".</summary>
    public void registered()
    {
        var session = AuthController.instance;
        StartRoutine(AddUserRegisterData(userRegisterURL, session?.userid ?? "", session?.UserName ?? "", session?.UserEmail ?? "", StartingBalance));
    }

    public IEnumerator AddUserRegisterData(string url, string uid, string a, string uemail, string balance)
    {
        var form = new WebForm()
            .Add("UID", uid).Add("UNAME", a).Add("UEMAIL", uemail).Add("UBALANCE", balance)
            .Add("ULEVELPLAYED", Decimal(Store.OpenedLevel)).Add("UCOINS", Decimal(Store.Coins));
        var call = BackendCall.Post(World, url, form, namesPlayer: true);
        yield return call;
        Log.Info(call.Text);
        switch (call.Token)
        {
            case Registered:
                Log.Info("UserRegistered");
                break;
            case NotRegistered:
                ClearPendingMessage();
                Log.Info("User Not Registered");
                break;
            case AlreadyRegistered:
                ClearPendingMessage();
                Log.Info("User Exist");
                break;
        }
    }

    static void ClearPendingMessage()
    {
        if (AuthController.instance is { } session) session.isError = false;
    }

    public void updateUserEmail(string id, string email) => StartRoutine(delayUpdateUserEmail(id, email));

    public IEnumerator delayUpdateUserEmail(string gid, string email)
    {
        var call = BackendCall.Post(World, updateUserEmailURL, new WebForm().Add("GID", gid).Add("GEMAIL", email), namesPlayer: true);
        yield return call;
        if (call.Token == Stored) AuthController.instance?.Raise(UpdatedMessage);
    }

    /// <summary>Stores a new user name; run by the session controller.</summary>
    public IEnumerator delayUpdateUserName(string gid, string name)
    {
        var call = BackendCall.Post(World, updateUserNameURL, new WebForm().Add("GID", gid).Add("GNAME", name), namesPlayer: true);
        yield return call;
        if (AuthController.instance is not { } session) yield break;
        if (call.Token == Stored)
        {
            session.Raise(UpdatedMessage);
            session.isUserNameReset = true;
            session.UserName = name;
            session.UpdateUserProfileAsync(name);
        }
        else
        {
            session.HideLoading();
            session.Raise(NameNotUpdatedMessage);
        }
    }
}
