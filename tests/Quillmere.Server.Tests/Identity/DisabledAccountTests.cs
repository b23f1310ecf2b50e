/*
 * Checks the operator's switch for disabling and enabling an account, and what the account
 * endpoints answer while it is off. The operator's client flips the switch by user id, while a
 * plain client makes the player's calls. Both tests create their own account, so they do not
 * disturb others on the shared server. The sealed classes at the end run the same tests against
 * each fixture.
 */
using System.Net;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

public abstract class DisabledAccountTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task A_disabled_account_is_refused_everywhere_until_enabled_again()
    {
        using var client = server.Client();
        using var operatorClient = server.OperatorClient();
        var account = await server.NewAccountAsync();
        var uid = account.Text("localId");
        var email = account.Text("email");

        // The order matters: the four player calls must fall between disable and enable. Replies
        // are only collected here and asserted below.
        var disabled = await operatorClient.PostAsync($"/Quillmere/Operator/accounts/{uid}/disable", null);
        var signIn = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password });
        // This token and the refresh token below were issued at sign-up, before the switch, so
        // they show that credentials already handed out are refused too.
        var lookup = await client.CallAsync("lookup", new { idToken = account.Text("idToken") });
        var reset = await client.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email });
        var refresh = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath, new FormUrlEncodedContent(
            new Dictionary<string, string> { ["grant_type"] = "refresh_token", ["refresh_token"] = account.Text("refreshToken") })));
        var enabled = await operatorClient.PostAsync($"/Quillmere/Operator/accounts/{uid}/enable", null);
        // The same email and password work again, so disabling leaves the password usable.
        var signInAgain = await client.CallAsync("signInWithPassword", new { email, password = AuthApi.Password });

        Assert.Equal(HttpStatusCode.NoContent, disabled.StatusCode);
        Assert.Equal("USER_DISABLED", signIn.Error);
        Assert.Equal("USER_DISABLED", lookup.Error);
        Assert.Equal("USER_DISABLED", reset.Error);
        Assert.Equal("USER_DISABLED", refresh.Error);
        Assert.Equal(HttpStatusCode.NoContent, enabled.StatusCode);
        Assert.Equal(HttpStatusCode.OK, signInAgain.Status);
    }

    [SkippableFact]
    public async Task Only_the_operator_switches_known_accounts()
    {
        using var operatorClient = server.OperatorClient();
        using var anonymous = server.Client();
        var uid = (await server.NewAccountAsync()).Text("localId");

        var unknown = await operatorClient.PostAsync("/Quillmere/Operator/accounts/no-such-account/disable", null);
        // The account exists, so the expected 401 is about the missing operator key and not about
        // an unknown id.
        var withoutKey = await anonymous.PostAsync($"/Quillmere/Operator/accounts/{uid}/disable", null);

        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, withoutKey.StatusCode);
    }
}

public sealed class SqliteDisabledAccountTests(ServerFixture server) : DisabledAccountTests<ServerFixture>(server);

public sealed class PostgresDisabledAccountTests(PostgresServerFixture server) : DisabledAccountTests<PostgresServerFixture>(server);
