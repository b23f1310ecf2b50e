using Quillmere.Server.Identity.Mail;

namespace Quillmere.Server.Identity.Rest;

/// <summary>accounts:resetPassword: with a new password it uses the mailed code; without one it only names the code's address.</summary>
public static class ResetPasswordEndpoint
{
    sealed record Request(string? OobCode, string? NewPassword);

    public static void MapResetPassword(this RouteGroupBuilder toolkit) =>
        toolkit.MapPost("/accounts:resetPassword", async (HttpRequest http, OobActions actions) =>
        {
            var request = await AuthJson.ReadAsync<Request>(http);
            var email = request.NewPassword is null
                ? await actions.ResetEmailAsync(request.OobCode)
                : await actions.ResetPasswordAsync(request.OobCode, request.NewPassword);
            return AuthJson.Reply(new { kind = "identitytoolkit#ResetPasswordResponse", email, requestType = OobCodeStore.PasswordReset });
        });
}
