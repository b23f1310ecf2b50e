namespace Quillmere.Engine.Routines;

/// <summary>Resume once this many seconds of scaled time have passed (a time scale of 0 holds it).</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);

/// <summary>Resume after the frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Resume once the condition holds; it is checked at once and then every frame.</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Resume once the condition no longer holds.</summary>
public sealed record WaitWhile(Func<bool> Condition);
