namespace Quillmere.Game.Platform;

/// <summary>A call to the authentication service; each failure carries an error code.</summary>
public class AuthTask : PlatformTask<AuthException>
{
    /// <summary>The failures as one text, for the diagnostic log.</summary>
    public string Error => string.Join("; ", Errors.Select(e => $"{e.Message} ({(int)e.ErrorCode})"));

    public static AuthTask Done()
    {
        var task = new AuthTask();
        task.Complete();
        return task;
    }

    public static AuthTask<T> FromResult<T>(T result)
    {
        var task = new AuthTask<T>();
        task.Complete(result);
        return task;
    }
}

/// <summary>A call that returns a value when it completes: the user of a sign-in, an ID token, a status.</summary>
public sealed class AuthTask<T> : AuthTask
{
    /// <summary>What the call returned; default until it completed.</summary>
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        EnsurePending();
        Result = result;
        Complete();
    }
}
