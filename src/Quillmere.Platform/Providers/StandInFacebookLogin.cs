using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Platform.Providers;

/// <summary>
/// Facebook Login against the game server's stand-in: the player picks one of its test accounts
/// in the in-window chooser, and the access token the stand-in issues becomes the current login.
/// The login is kept in the data folder until <see cref="LogOut"/>, as the real SDK keeps it; a
/// login dialog that ends cancelled or failed leaves the player logged out. Sharing puts the link
/// on the clipboard after the player confirms. Call on the main thread; every callback runs there.
/// </summary>
public sealed class StandInFacebookLogin : IFacebookLogin, IDisposable
{
    const string Title = "Continue with Facebook";
    const string InitName = "FacebookInit";

    readonly World world;
    readonly StandInService service;
    readonly FacebookLoginFile file;
    readonly TimeProvider clock;
    volatile FacebookAccessToken? login;
    Action<bool>? hideHandler;

    public StandInFacebookLogin(World world, Uri serverAddress, string dataFolder, TimeProvider? clock = null)
    {
        this.world = world;
        service = new StandInService(serverAddress, StandInPaths.Facebook, "Facebook login");
        file = new FacebookLoginFile(dataFolder);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Reads the stored login; <paramref name="onInitComplete"/> follows on the next frame.</summary>
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        login = ReadStoredLogin();
        if (hideHandler is not null) world.Screen.ShownChanged -= hideHandler;
        hideHandler = onHideGame;
        world.Screen.ShownChanged += onHideGame;
        DeferredCall.Schedule(world, InitName, onInitComplete);
    }

    public bool IsLoggedIn => CurrentAccessToken is not null;

    /// <summary>The login's token while it has not expired.</summary>
    public FacebookAccessToken? CurrentAccessToken => login is { } token && token.ExpirationTime > clock.GetUtcNow() ? token : null;

    /// <summary>Shows the chooser; the stand-in grants whatever permissions are asked for.</summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) =>
        AccountChooser.Open(world, new Request(this, callback));

    public void LogOut()
    {
        login = null;
        file.Delete();
    }

    /// <summary>Only the link is shared; the clipboard has no room for a title, description or photo.</summary>
    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<FacebookShareResult> callback)
    {
        if (contentUrl is not { IsAbsoluteUri: true, Scheme: "http" or "https" })
        {
            callback(new FacebookShareResult(false, $"Only http and https links can be shared, not '{contentUrl}'.", ""));
            return;
        }
        ShareConfirmation.Open(world, contentUrl, callback);
    }

    public void Dispose() => service.Dispose();

    FacebookAccessToken? ReadStoredLogin()
    {
        try
        {
            return file.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The stored Facebook login can't be read, so the player starts logged out: {e.Message}");
            return null;
        }
    }

    void Keep(FacebookAccessToken token)
    {
        login = token;
        try
        {
            file.Write(token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The Facebook login holds for this run only: it can't be stored: {e.Message}");
        }
    }

    sealed record TokenReply(string AccessToken, string UserId, long ExpiresIn);

    sealed class Request(StandInFacebookLogin owner, Action<FacebookLoginResult> callback) : IAccountRequest
    {
        FacebookAccessToken? token;

        public string Title => StandInFacebookLogin.Title;
        public StandInService Service => owner.service;

        public async Task SignInAsync(StandInAccount account, CancellationToken cancel)
        {
            var reply = await owner.service.TokenAsync<TokenReply>(account.Id, cancel);
            token = new FacebookAccessToken(reply.AccessToken, reply.UserId, owner.clock.GetUtcNow().AddSeconds(reply.ExpiresIn));
        }

        public void Complete()
        {
            owner.Keep(token!);
            callback(new FacebookLoginResult(false, ""));
        }

        public void Fail(StandInException reason)
        {
            owner.LogOut();
            callback(new FacebookLoginResult(false, reason.Message));
        }

        public void Cancel()
        {
            owner.LogOut();
            callback(new FacebookLoginResult(true, ""));
        }
    }
}
