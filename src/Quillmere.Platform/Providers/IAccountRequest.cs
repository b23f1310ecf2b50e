namespace Quillmere.Platform.Providers;

/// <summary>
/// One sign-in the account chooser serves. The chooser ends it exactly once, on the main thread:
/// <see cref="Complete"/> after <see cref="SignInAsync"/> succeeded, <see cref="Fail"/>, or <see cref="Cancel"/>.
/// </summary>
interface IAccountRequest
{
    string Title { get; }
    StandInService Service { get; }

    /// <summary>Runs off the main thread: fetches the picked account's token and keeps it for <see cref="Complete"/>.</summary>
    Task SignInAsync(StandInAccount account, CancellationToken cancel);

    void Complete();
    void Fail(StandInException reason);
    void Cancel();
}
