/*
 * Serves the browser side of the mailed links and passes their codes to OobActions. Both handlers
 * give their work to AnswerAsync as a delegate, so a refusal thrown on the way becomes a sentence
 * on the same kind of page. A reset takes two requests: the GET only peeks at the code and carries
 * it in a hidden field, and the POST uses it up.
 */
using System.Net;
using Quillmere.Server.Identity.Rest;

namespace Quillmere.Server.Identity.Mail;

/// <summary>
/// The page the mailed links open: GET with mode=verifyEmail marks the address verified; with
/// mode=resetPassword it shows a form whose POST sets the new password.
/// </summary>
public static class AuthActionPage
{
    public const string Path = "/__/auth/action";
    const string ResetMode = "resetPassword";
    const string VerifyMode = "verifyEmail";

    /// <summary>
    /// A type other than PasswordReset maps to verifyEmail, so a third type needs its own case: its
    /// link would otherwise be refused, as codes are redeemed by type.
    /// </summary>
    public static string ModeOf(string requestType) => requestType == OobCodeStore.PasswordReset ? ResetMode : VerifyMode;

    public static void MapAuthActionPage(this IEndpointRouteBuilder app)
    {
        // ResetEmailAsync refuses a null or empty code before ResetForm runs, which is why
        // oobCode! holds.
        app.MapGet(Path, async (string? mode, string? oobCode, OobActions actions) => await AnswerAsync(async () => mode switch
        {
            VerifyMode => $"<p>{Html((await actions.VerifyEmailAsync(oobCode)).Email)} is verified. You can close this page.</p>",
            ResetMode => ResetForm(await actions.ResetEmailAsync(oobCode), oobCode!),
            _ => "<p>This link is not one of ours.</p>",
        }));

        app.MapPost(Path, async (HttpRequest request, OobActions actions) =>
        {
            var form = await request.ReadFormAsync();
            return await AnswerAsync(async () =>
                $"<p>The password of {Html(await actions.ResetPasswordAsync(form["oobCode"], form["newPassword"]))} is changed. Sign in again in the game.</p>");
        });
    }

    /// <summary>
    /// The content goes into the page as it is, so whoever builds it must pass outside text through
    /// Html first. Exceptions other than AuthRefusal are not caught here.
    /// </summary>
    static async Task<IResult> AnswerAsync(Func<Task<string>> content)
    {
        string body;
        try
        {
            body = await content();
        }
        catch (AuthRefusal refusal)
        {
            body = refusal.Code == AuthError.InvalidOobCode || refusal.Code == AuthError.MissingOobCode
                ? "<p>This link has expired or has already been used. Ask for a new mail in the game.</p>"
                : $"<p>That did not work: {Html(refusal.Code)}</p>";
        }
        return Results.Content($"<!doctype html><html><head><meta charset=\"utf-8\"><title>Quillmere account</title></head><body>{body}</body></html>", "text/html; charset=utf-8");
    }

    /// <summary>
    /// The browser's minlength is only a convenience: NewPassword.Check decides on the server,
    /// before the code is redeemed, so a password refused there leaves the code usable.
    /// </summary>
    static string ResetForm(string email, string code) => $"""
        <p>Choose a new password for {Html(email)}.</p>
        <form method="post" action="{Path}">
        <input type="hidden" name="oobCode" value="{Html(code)}">
        <input type="password" name="newPassword" minlength="6" required autocomplete="new-password">
        <button type="submit">Save</button>
        </form>
        """;

    static string Html(string? text) => WebUtility.HtmlEncode(text ?? "");
}
