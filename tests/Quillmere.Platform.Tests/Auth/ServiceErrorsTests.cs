/*
 * Feeds service messages to ServiceErrors.CodeOf and checks the game's code for each, including
 * messages without a code of their own, which become Failure.
 */
using Quillmere.Game.Platform;
using Quillmere.Platform.Auth;

namespace Quillmere.Platform.Tests.Auth;

/// <summary>The error texts a real service sends that the game's own server never does.</summary>
public sealed class ServiceErrorsTests
{
    /// <summary>
    /// The WEAK_PASSWORD row carries an explanation after the code, so comparing the whole message
    /// with the code would miss it.
    /// </summary>
    [Theory]
    [InlineData("INVALID_LOGIN_CREDENTIALS", AuthErrorCode.WrongPassword)]
    [InlineData("FEDERATED_USER_ID_ALREADY_LINKED", AuthErrorCode.AccountExistsWithDifferentCredentials)]
    [InlineData("WEAK_PASSWORD : Password should contain a digit", AuthErrorCode.WeakPassword)]
    [InlineData("OPERATION_NOT_ALLOWED", AuthErrorCode.Failure)]
    [InlineData("HTTP 502", AuthErrorCode.Failure)]
    public void A_service_message_becomes_the_games_code(string message, AuthErrorCode expected) =>
        Assert.Equal(expected, ServiceErrors.CodeOf(message));
}
