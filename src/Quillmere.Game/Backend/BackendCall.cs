using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// One request to the game's backend, sent once, as a routine step: <c>yield return call;</c>
/// resumes when the reply is in. A request that names the signed-in player first fetches that
/// player's ID token and carries it, so the server knows the request is the player's own.
/// </summary>
public sealed class BackendCall : IEnumerator
{
    enum Step { Start, Token, Transfer, Done }

    readonly World world;
    readonly string url;
    readonly WebForm? form;
    readonly bool noCache;
    readonly bool namesPlayer;
    readonly TimeSpan? timeLimit;
    Step step;
    AuthTask<string>? token;

    BackendCall(World world, string url, WebForm? form, bool noCache, bool namesPlayer, TimeSpan? timeLimit)
    {
        this.world = world;
        this.url = url;
        this.form = form;
        this.noCache = noCache;
        this.namesPlayer = namesPlayer;
        this.timeLimit = timeLimit;
    }

    public static BackendCall Get(World world, string url, bool noCache = true, TimeSpan? timeLimit = null) =>
        new(world, url, null, noCache, namesPlayer: false, timeLimit);

    /// <param name="namesPlayer">The request is the signed-in player's own: its form names them, or the server reads them from the token alone.</param>
    public static BackendCall Post(World world, string url, WebForm form, bool noCache = true, bool namesPlayer = false) =>
        new(world, url, form, noCache, namesPlayer, timeLimit: null);

    /// <summary>The transfer, once sent.</summary>
    public WebRequest? Transfer { get; private set; }

    /// <summary>The reply body; empty when the transfer failed without one.</summary>
    public string Text => Transfer?.Text ?? "";

    /// <summary>The reply read as a token: the body without surrounding white space.</summary>
    public string Token => ReplyText.Token(Text);

    /// <summary>Why the server refused the request, as it said; null when it did not refuse, or the transfer failed.</summary>
    public string? Refusal => Transfer?.Header(ReplyHeaders.Refusal);

    /// <summary>The transfer arrived with a success status.</summary>
    public bool Succeeded => Transfer?.Succeeded == true;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (step)
        {
            case Step.Start when namesPlayer && world.Services.TryGet<IAuthentication>()?.CurrentUser is { } user:
                token = user.GetIdToken();
                Current = token;
                step = Step.Token;
                return true;
            case Step.Start or Step.Token:
                Transfer = Send();
                Current = Transfer;
                step = Step.Transfer;
                return true;
            case Step.Transfer:
                if (!Transfer!.Succeeded) world.Log.Warning($"Backend request to {url} failed: {Transfer.Error}");
                step = Step.Done;
                Current = null;
                return false;
            default:
                return false;
        }
    }

    WebRequest Send()
    {
        var idToken = token is { Outcome: CallOutcome.Completed } ? token.Result : null;
        if (token is not null && idToken is null) world.Log.Warning($"No ID token for the request to {url}: {token.Error}");
        var options = RequestOptions.For(noCache, idToken, timeLimit);
        var web = world.Services.Get<IWebClient>();
        return form is null ? web.Get(url, options) : web.PostForm(url, form, options);
    }

    public void Reset() => throw new NotSupportedException("A backend request is sent once.");
}
