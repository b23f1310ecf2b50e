using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Platform.Providers;

/// <summary>
/// Google Sign-In against the game server's stand-in: the player picks one of its test accounts
/// in the in-window chooser, and the sign-in completes with that account's id token. Sign in on
/// the main thread; the chooser completes the task there too.
/// </summary>
public sealed class StandInGoogleSignIn(World world, Uri serverAddress) : IGoogleSignIn, IDisposable
{
    const string Title = "Sign in with Google";

    readonly StandInService service = new(serverAddress, StandInPaths.Google, "Google sign-in");
    volatile GoogleSignInUser? currentUser;

    public GoogleSignInConfiguration? Configuration { get; set; }

    /// <summary>The account of the last completed sign-in, until <see cref="SignOut"/>.</summary>
    public GoogleSignInUser? CurrentUser => currentUser;

    /// <summary>Shows the chooser; one already open is taken over and its earlier sign-in ends cancelled.</summary>
    public GoogleSignInTask SignIn()
    {
        var task = new GoogleSignInTask();
        if (ConfigurationProblem(Configuration) is { } problem)
            task.Fail(new GoogleSignInException(GoogleSignInStatusCode.DeveloperError, problem));
        else
            AccountChooser.Open(world, new Request(this, task, Configuration!.RequestEmail));
        return task;
    }

    /// <summary>The stand-in keeps no session of its own; signing out only forgets the account.</summary>
    public void SignOut() => currentUser = null;

    public void Dispose() => service.Dispose();

    // A real Google sign-in refuses these before it shows anything.
    static string? ConfigurationProblem(GoogleSignInConfiguration? configuration) => configuration switch
    {
        null => "Google sign-in has no configuration; set one before signing in.",
        { RequestIdToken: false } => "Google sign-in must be configured to request an id token.",
        { WebClientId.Length: 0 } => "Google sign-in needs the web client id to issue the id token for.",
        _ => null,
    };

    sealed record TokenReply(string IdToken, string ImageUrl);

    sealed class Request(StandInGoogleSignIn owner, GoogleSignInTask task, bool withEmail) : IAccountRequest
    {
        GoogleSignInUser? user;

        public string Title => StandInGoogleSignIn.Title;
        public StandInService Service => owner.service;

        public async Task SignInAsync(StandInAccount account, CancellationToken cancel)
        {
            var reply = await owner.service.TokenAsync<TokenReply>(account.Id, cancel);
            user = new GoogleSignInUser(reply.IdToken, reply.ImageUrl, account.Name, withEmail ? account.Email : "");
        }

        public void Complete()
        {
            owner.currentUser = user;
            task.Complete(user!);
        }

        public void Fail(StandInException reason) =>
            task.Fail(new GoogleSignInException(reason.Unreachable ? GoogleSignInStatusCode.NetworkError : GoogleSignInStatusCode.Error, reason.Message));

        public void Cancel() => task.Cancel();
    }
}
