using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Providers;

/// <summary>
/// The in-window account chooser of the provider stand-ins: it lists the stand-in's test accounts,
/// adds new ones, and signs in with the one the player picks. The service's work runs off the main
/// thread and the chooser waits for it in routines, so a reply that comes after the chooser is
/// gone is dropped.
/// However the chooser goes, its sign-in ends. A pick completes it, or fails it when the account's
/// token can't be had. The close button cancels it, or fails it with the reason when the accounts
/// could not be listed. A scene change cancels it. A second sign-in while the chooser is open
/// takes the chooser over, and the first one ends cancelled.
/// </summary>
sealed class AccountChooser : Behaviour
{
    public const string RootName = "AccountChooser";
    const string Loading = "Loading…";
    const string NoAccounts = "No accounts yet. Add one below.";

    IAccountRequest? request;
    CancellationTokenSource calls = new();
    StandInException? listFailure;

    internal AccountChooserView View { get; set; } = null!;

    /// <summary>Shows the chooser for <paramref name="next"/>, reusing the one already open. Call on the main thread.</summary>
    public static void Open(World world, IAccountRequest next)
    {
        var chooser = world.Roots.Where(r => r.Name == RootName).Select(r => r.GetComponent<AccountChooser>())
            .FirstOrDefault(c => c is { request: not null }) ?? AccountChooserView.Build(world);
        chooser.Serve(next);
    }

    void Serve(IAccountRequest next)
    {
        End(r => r.Cancel());
        (request, listFailure) = (next, null);
        View.Title.Text = next.Title;
        View.ClearForm();
        ReloadAccounts();
    }

    public void ReloadAccounts()
    {
        Restart();
        View.Choices.SetActive(true);
        View.ClearRows();
        View.ShowStatus(Loading, retry: false);
        StartRoutine(Listing());
    }

    public void Add()
    {
        if (!View.AddButton.Interactable) return;
        StartRoutine(Adding(View.Name.Text.Trim(), View.Email.Text.Trim()));
    }

    public void CloseByPlayer() => Close(r =>
    {
        if (listFailure is { } failure) r.Fail(failure);
        else r.Cancel();
    });

    protected override void OnDestroy()
    {
        calls.Cancel();
        calls.Dispose();
        End(r => r.Cancel());
    }

    IEnumerator Listing()
    {
        var call = Run((service, cancel) => service.AccountsAsync(cancel));
        yield return Finished(call);
        if (FailureOf(call) is { } failure)
        {
            listFailure = failure;
            View.ShowStatus(failure.Message, retry: true);
            yield break;
        }
        listFailure = null;
        var images = World.Services.TryGet<IImageDownloader>();
        foreach (var (place, account) in call.Result.Index())
        {
            var picture = View.AddRow(place + 1, account, () => Pick(account));
            if (images is not null) StartRoutine(ShowPicture(images, picture, account.Picture));
        }
        View.ShowStatus(call.Result.Length == 0 ? NoAccounts : "", retry: false);
    }

    IEnumerator Adding(string name, string email)
    {
        View.AddButton.Interactable = false;
        View.AddError.Text = "";
        var call = Run((service, cancel) => service.AddAccountAsync(name, email, cancel));
        yield return Finished(call);
        View.AddButton.Interactable = true;
        if (FailureOf(call) is { } failure)
        {
            View.AddError.Text = failure.Message;
            yield break;
        }
        View.ClearForm();
        ReloadAccounts();
    }

    void Pick(StandInAccount account)
    {
        Restart();
        View.Choices.SetActive(false);
        View.ShowStatus($"Signing in as {account.Name}…", retry: false);
        StartRoutine(SigningIn(account));
    }

    IEnumerator SigningIn(StandInAccount account)
    {
        var (target, cancel) = (request!, calls.Token);
        var call = Task.Run(() => target.SignInAsync(account, cancel));
        yield return Finished(call);
        if (FailureOf(call) is { } failure) Close(r => r.Fail(failure));
        else Close(r => r.Complete());
    }

    // A picture that can't be had leaves the account's initial in its place.
    static IEnumerator ShowPicture(IImageDownloader images, Image picture, string url)
    {
        var download = images.Download(url);
        yield return download;
        if (download.Sprite is null) yield break;
        picture.Sprite = download.Sprite;
        picture.Object.SetActive(true);
    }

    /// <summary>Stops what the chooser was waiting for, so a late reply of it changes nothing.</summary>
    void Restart()
    {
        StopAllRoutines();
        calls.Cancel();
        calls.Dispose();
        calls = new CancellationTokenSource();
        View.AddButton.Interactable = true;
    }

    void Close(Action<IAccountRequest> end)
    {
        End(end);
        Destroy(Object);
    }

    /// <summary>Ends the sign-in being served, once: a second end finds none.</summary>
    void End(Action<IAccountRequest> end)
    {
        if (request is not { } ending) return;
        request = null;
        end(ending);
    }

    Task<T> Run<T>(Func<StandInService, CancellationToken, Task<T>> work)
    {
        var (service, cancel) = (request!.Service, calls.Token);
        return Task.Run(() => work(service, cancel));
    }

    static WaitUntil Finished(Task call) => new(() => call.IsCompleted);

    static StandInException? FailureOf(Task call) => call switch
    {
        { IsCanceled: true } => new StandInException(false, "The call was cancelled."),
        { Exception.InnerException: StandInException failure } => failure,
        { Exception.InnerException: { } unexpected } => new StandInException(false, unexpected.Message),
        _ => null,
    };
}
