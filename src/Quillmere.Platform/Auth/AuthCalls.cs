using Quillmere.Game.Platform;

namespace Quillmere.Platform.Auth;

/// <summary>Runs the service's calls on the thread pool and completes their <see cref="AuthTask"/>s.</summary>
sealed class AuthCalls : IDisposable
{
    readonly CancellationTokenSource closing = new();

    public AuthTask<T> Run<T>(Func<CancellationToken, Task<T>> work)
    {
        var task = new AuthTask<T>();
        _ = Task.Run(async () =>
        {
            try
            {
                task.Complete(await work(closing.Token));
            }
            catch (Exception) when (closing.IsCancellationRequested)
            {
                // Closing also disposes the HTTP client, so a call may see that instead of the cancellation.
                task.Cancel();
            }
            catch (AuthException e)
            {
                task.Fail(e);
            }
            catch (Exception e)
            {
                // A reply of an unexpected shape or a file that can't be written: the call must still end.
                task.Fail(new AuthException(AuthErrorCode.Failure, e.Message));
            }
        });
        return task;
    }

    public AuthTask Run(Func<CancellationToken, Task> work) => Run(async cancel =>
    {
        await work(cancel);
        return true;
    });

    /// <summary>Calls still running end cancelled.</summary>
    public void Dispose() => closing.Cancel();
}
