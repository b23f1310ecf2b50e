namespace Quillmere.Server.Identity.Tokens;

public enum IdTokenStatus { Valid, Expired, Invalid }

/// <summary>What checking an ID token found; the sign-in it names is set when it is valid.</summary>
public readonly record struct IdTokenCheck(IdTokenStatus Status, string UserId = "", long AuthTime = 0, string SignInProvider = "")
{
    public static readonly IdTokenCheck Invalid = new(IdTokenStatus.Invalid);
    public static readonly IdTokenCheck Expired = new(IdTokenStatus.Expired);
}
