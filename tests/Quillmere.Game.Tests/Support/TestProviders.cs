using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>Google Sign-In whose sign-ins the test completes, cancels or fails by hand.</summary>
sealed class TestGoogleSignIn : IGoogleSignIn
{
    public GoogleSignInConfiguration? Configuration { get; set; }
    public GoogleSignInTask? Pending { get; private set; }
    public int SignOuts { get; private set; }

    public GoogleSignInTask SignIn() => Pending = new GoogleSignInTask();

    public void SignOut() => SignOuts++;
}

/// <summary>Facebook Login with a login of the test's choosing; the dialog answers as <see cref="NextLogin"/> says.</summary>
sealed class TestFacebookLogin : IFacebookLogin
{
    public FacebookAccessToken? CurrentAccessToken { get; set; }
    public bool IsLoggedIn => CurrentAccessToken is not null;
    public bool IsInitialized => Inits > 0;
    public int Inits { get; private set; }
    public (Action Done, Action<bool> Hide)? InitCallbacks { get; private set; }

    /// <summary>The token the next login dialog grants; null when the player dismisses it.</summary>
    public FacebookAccessToken? NextLogin { get; set; }
    public IReadOnlyList<string> AskedPermissions { get; private set; } = [];
    public int LogOuts { get; private set; }
    public Uri? SharedLink { get; private set; }
    public FacebookShareResult ShareAnswer { get; set; } = new(false, "", "");

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        Inits++;
        InitCallbacks = (onInitComplete, onHideGame);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        AskedPermissions = permissions;
        CurrentAccessToken = NextLogin;
        callback(new FacebookLoginResult(NextLogin is null, ""));
    }

    public void LogOut()
    {
        LogOuts++;
        CurrentAccessToken = null;
    }

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<FacebookShareResult> callback)
    {
        SharedLink = contentUrl;
        callback(ShareAnswer);
    }
}

/// <summary>An image downloader that writes down every address asked for and answers with a small picture, or a failure for an empty one.</summary>
sealed class RecordingImageDownloader : IImageDownloader
{
    public List<string> Asked { get; } = new();

    public ImageDownload Download(string url)
    {
        Asked.Add(url);
        var download = new ImageDownload(url);
        if (url.Length == 0) download.Complete(null, "no address");
        else download.Complete(Engine.UI.Sprite.SolidColor(Engine.UI.Color.White, 100, 100), "");
        return download;
    }
}
