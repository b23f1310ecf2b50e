using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>The end of a sign-in with a provider's credential, shared by the Google and Facebook paths.</summary>
static class CredentialSignIn
{
    /// <summary>True when the service signed the player in; any other ending is logged, and a refusal shown with its mapped message.</summary>
    public static bool Succeeded(AuthController session, AuthTask signIn)
    {
        if (signIn.Outcome == CallOutcome.Completed) return true;
        session.WriteLog(OutcomeLog.Unfinished(signIn, "SignInWithCredentialAsync"));
        if (signIn.Outcome == CallOutcome.Failed) session.RaiseErrors(signIn);
        return false;
    }
}
