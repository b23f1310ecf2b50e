namespace Quillmere.Game.Platform;

/// <summary>One failure inside a failed authentication call, with the service's error code.</summary>
public sealed class AuthException(AuthErrorCode errorCode, string message) : Exception(message)
{
    public AuthErrorCode ErrorCode { get; } = errorCode;
}
