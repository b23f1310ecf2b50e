using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>Proving the signed-in account: the verification mail and a fresh sign-in before a sensitive change. Both only log how they ended.</summary>
sealed class AccountVerification(AuthController session)
{
    public void SendMail()
    {
        if (session.auth?.CurrentUser is { } current)
            session.StartRoutine(OutcomeLog.WhenDone(session, current.SendEmailVerification(), "SendEmailVerificationAsync", "Email sent successfully."));
    }

    public void Reauthenticate(string email, string password)
    {
        if (session.auth?.CurrentUser is { } current)
            session.StartRoutine(OutcomeLog.WhenDone(session, current.Reauthenticate(AuthCredential.EmailAndPassword(email, password)),
                "ReauthenticateAsync", "User reauthenticated successfully."));
    }
}
