/*
 * Exercises the mailed codes for password reset and email verification against a running server
 * over HTTP. Each test creates an account, asks for a mail with sendOobCode, reads that mail back
 * through OperatorMail, and then spends its code or opens its link. The tests live in the generic
 * base class, and the two sealed classes at the end run them on a ServerFixture and a
 * PostgresServerFixture. The tests of one class share a server, so each works on its own account
 * and finds its mail by recipient address.
 */
using System.Net;
using Quillmere.Server.Storage;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

public abstract class MailedCodeTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_mailed_reset_code_sets_a_new_password_once()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var email = account.Text("email");

        // The address goes out in upper case, but LatestToAsync compares recipients exactly. The
        // test passes only if the server matches the account regardless of case and then uses the
        // account's own spelling in the reply and the mail.
        var sent = await client.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email = email.ToUpperInvariant() });
        var mail = await server.LatestToAsync(email);
        var code = OperatorMail.Code(mail);
        // Without a new password, the call only checks the code and tells whose it is. It must not
        // spend the code, because the next call still needs it.
        var checkedCode = await client.CallAsync("resetPassword", new { oobCode = code });
        var reset = await client.CallAsync("resetPassword", new { oobCode = code, newPassword = "reset secret" });
        // The same code with another password must fail. The sign-in with "reset secret" further
        // down also shows that this second try changed nothing.
        var reused = await client.CallAsync("resetPassword", new { oobCode = code, newPassword = "another one" });
        var oldPassword = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password });
        var newPassword = await client.CallAsync("signInWithPassword", new { email, password = "reset secret" });
        // This refresh token was issued when the account was created, before the reset. Its
        // refusal shows that a reset also ends the sessions that were already open.
        var oldRefresh = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = account.Text("refreshToken") })));

        Assert.Equal(email, sent.Text("email"));
        Assert.Equal("Reset your password", mail.GetProperty("subject").GetString());
        Assert.Contains(code, OperatorMail.Link(mail));
        Assert.Equal(email, checkedCode.Text("email"));
        Assert.Equal("PASSWORD_RESET", reset.Text("requestType"));
        Assert.Equal("INVALID_OOB_CODE", reused.Error);
        Assert.Equal("INVALID_PASSWORD", oldPassword.Error);
        Assert.Equal(HttpStatusCode.OK, newPassword.Status);
        Assert.Equal("INVALID_REFRESH_TOKEN", oldRefresh.Error);
    }

    [SkippableFact]
    public async Task A_weak_new_password_leaves_the_reset_code_usable()
    {
        using var client = server.Client();
        var email = (await server.NewAccountAsync()).Text("email");
        await client.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email });
        var code = OperatorMail.Code(await server.LatestToAsync(email));

        // The refused password has to come first: the second call can succeed with the same code
        // only if the refusal did not spend it.
        var weak = await client.CallAsync("resetPassword", new { oobCode = code, newPassword = "short" });
        var strong = await client.CallAsync("resetPassword", new { oobCode = code, newPassword = "long enough" });

        // Only the start is compared, so the server may add an explanation after the error name.
        Assert.StartsWith("WEAK_PASSWORD", weak.Error);
        Assert.Equal(HttpStatusCode.OK, strong.Status);
    }

    [SkippableFact]
    public async Task The_verification_link_marks_the_email_verified()
    {
        using var client = server.Client();
        var account = await server.NewAccountAsync();
        var email = account.Text("email");

        // Verification is asked for with the account's ID token, not with an address as a reset
        // is.
        await client.CallAsync("sendOobCode", new { requestType = "VERIFY_EMAIL", idToken = account.Text("idToken") });
        var link = OperatorMail.Link(await server.LatestToAsync(email));
        var page = await client.GetAsync(link);
        // Opens the link a second time. GetStringAsync throws on an error status, so a used link
        // must still answer with a readable page and a success status.
        var again = await client.GetStringAsync(link);
        // The ID token dates from before the verification, so the flag checked below has to come
        // from the account as it is now, not from the token.
        var lookup = await client.CallAsync("lookup", new { idToken = account.Text("idToken") });

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("is verified", await page.Content.ReadAsStringAsync());
        Assert.Contains("already been used", again);
        Assert.True(lookup.Body.GetProperty("users")[0].GetProperty("emailVerified").GetBoolean());
    }

    [SkippableFact]
    public async Task The_reset_link_page_sets_the_password_from_its_form()
    {
        using var client = server.Client();
        var email = (await server.NewAccountAsync()).Text("email");
        await client.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email });
        var mail = await server.LatestToAsync(email);

        var form = await client.GetStringAsync(OperatorMail.Link(mail));
        // Posts the field the page shows, newPassword, together with the code taken straight from
        // the mail, so the test does not have to parse the HTML.
        var saved = await client.PostAsync("/__/auth/action", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["oobCode"] = OperatorMail.Code(mail),
            ["newPassword"] = "from the page",
        }));
        var signIn = await client.CallAsync("signInWithPassword", new { email, password = "from the page" });

        Assert.Contains("name=\"newPassword\"", form);
        Assert.Contains("is changed", await saved.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
    }

    [SkippableFact]
    public async Task The_outbox_is_for_the_operator_only_and_kept_in_an_owner_only_file_or_the_shared_database()
    {
        using var anonymous = server.Client();
        var email = (await server.NewAccountAsync()).Text("email");
        await anonymous.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email });

        var refused = await anonymous.GetAsync(OperatorMail.Path);

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        var file = Path.Combine(server.DataFolder, "mail-outbox.jsonl");
        // On PostgreSQL the mail belongs in the mail_outbox table and no file may appear. The
        // count of exactly one also shows that creating the account sent no mail to this address.
        if (server.Database.Kind == DatabaseKind.Postgres)
        {
            Assert.False(File.Exists(file));
            Assert.Equal(1, await server.Database.WithConnectionAsync(c => c.ScalarAsync<long>("SELECT COUNT(*) FROM mail_outbox WHERE recipient = @email", new { email })));
            return;
        }
        Assert.Contains(email, await File.ReadAllTextAsync(file));
        // Unix file modes can't be read on Windows, so the check is left out there. The comparison
        // is exact: read and write for the owner, and no other bit.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}

public sealed class SqliteMailedCodeTests(ServerFixture server) : MailedCodeTests<ServerFixture>(server);

public sealed class PostgresMailedCodeTests(PostgresServerFixture server) : MailedCodeTests<PostgresServerFixture>(server);
