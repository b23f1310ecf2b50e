/*
 * Sends single unacceptable requests to the account and token endpoints and compares the refusal
 * code each one gets. The account cases are rows of method, JSON body and expected code, whose
 * placeholders are swapped for real addresses just before sending. Both tests read the answer
 * through AuthApi, whose Error also demands status 400 and a well-formed envelope. The abstract
 * class holds the tests, and the sealed classes at the end run them once per server fixture.
 */
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>Each refusal a client can meet on a single request, in the API's error envelope.</summary>
public abstract class AuthRefusalTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Theory rows are static data with no server at hand, so a row can name an address only by a
    /// marker. This one becomes the email of an account signed up for that very case, the other an
    /// address nobody has registered.
    /// </summary>
    const string Existing = "{existing}";
    const string Fresh = "{new}";

    /// <summary>
    /// The rows also fix which check wins when several could apply. A reset with a made-up code and
    /// no new password reports the code, and an address with a trailing space is INVALID_EMAIL
    /// rather than trimmed and matched. The row that stops after the email's colon is unfinished
    /// JSON.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "signUp", """{"email":"{existing}","password":"correct horse 7"}""", "EMAIL_EXISTS" },
        { "signUp", """{"email":"{new}","password":"12345"}""", "WEAK_PASSWORD : Password should be at least 6 characters" },
        { "signUp", """{"email":"not-an-address","password":"correct horse 7"}""", "INVALID_EMAIL" },
        { "signUp", """{"password":"correct horse 7"}""", "MISSING_EMAIL" },
        { "signUp", """{"email":"{new}"}""", "MISSING_PASSWORD" },
        { "signUp", """{"email":"{new}","password":""}""", "MISSING_PASSWORD" },
        { "signUp", """{"email":""", "INVALID_JSON_PAYLOAD" },
        { "signInWithPassword", """{"email":"{new}","password":"correct horse 7"}""", "EMAIL_NOT_FOUND" },
        { "signInWithPassword", """{"email":"{existing}","password":"correct horse 8"}""", "INVALID_PASSWORD" },
        { "signInWithPassword", """{"email":"{existing} ","password":"correct horse 7"}""", "INVALID_EMAIL" },
        { "signInWithPassword", """{"email":"","password":"correct horse 7"}""", "INVALID_EMAIL" },
        { "signInWithPassword", """{"email":"{existing}"}""", "MISSING_PASSWORD" },
        { "lookup", """{"idToken":"not.a.token"}""", "INVALID_ID_TOKEN" },
        { "lookup", """{}""", "INVALID_ID_TOKEN" },
        { "update", """{"idToken":"x","displayName":"Ann"}""", "INVALID_ID_TOKEN" },
        { "update", """{"oobCode":"made-up"}""", "INVALID_OOB_CODE" },
        { "sendOobCode", """{"requestType":"PASSWORD_RESET","email":"{new}"}""", "EMAIL_NOT_FOUND" },
        { "sendOobCode", """{"requestType":"PASSWORD_RESET"}""", "MISSING_EMAIL" },
        { "sendOobCode", """{"requestType":"PASSWORD_RESET","email":"nobody"}""", "INVALID_EMAIL" },
        { "sendOobCode", """{"requestType":"VERIFY_EMAIL","idToken":"x"}""", "INVALID_ID_TOKEN" },
        { "sendOobCode", """{"requestType":"DELETE_EVERYTHING","email":"{existing}"}""", "INVALID_REQ_TYPE" },
        { "resetPassword", """{"oobCode":"made-up","newPassword":"correct horse 9"}""", "INVALID_OOB_CODE" },
        { "resetPassword", """{"oobCode":"made-up"}""", "INVALID_OOB_CODE" },
        { "resetPassword", """{"newPassword":"correct horse 9"}""", "MISSING_OOB_CODE" },
        { "signInWithIdp", """{"postBody":"id_token=abc&providerId=google.com","requestUri":"http://localhost"}""", "INVALID_IDP_RESPONSE" },
        { "signInWithIdp", """{"postBody":"access_token=abc&providerId=facebook.com","requestUri":"http://localhost"}""", "INVALID_IDP_RESPONSE" },
        { "signInWithIdp", """{"postBody":"id_token=abc&providerId=example.com","requestUri":"http://localhost"}""", "INVALID_PROVIDER_ID" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_request_is_refused_with_its_code(string method, string body, string code)
    {
        using var client = server.Client();
        var existing = (await server.NewAccountAsync()).Text("email");
        // Plain text replacement leaves broken rows broken, which serialising an object could not
        // do. New addresses contain a GUID, so cases do not collide on the shared server.
        var json = body.Replace(Existing, existing).Replace(Fresh, AuthApi.NewEmail());

        var reply = await AuthApi.ReadAsync(await client.PostAsync(
            AuthApi.Toolkit + "accounts:" + method + "?key=test", new StringContent(json, System.Text.Encoding.UTF8, "application/json")));

        // Error asserts the status first, so a request that wrongly succeeds fails there and not
        // on the code comparison.
        Assert.Equal(code, reply.Error);
    }

    [SkippableTheory]
    [InlineData("grant_type=refresh_token&refresh_token=made-up", "INVALID_REFRESH_TOKEN")]
    [InlineData("grant_type=refresh_token", "MISSING_REFRESH_TOKEN")]
    [InlineData("grant_type=password&refresh_token=made-up", "INVALID_GRANT_TYPE")]
    public async Task A_bad_token_exchange_is_refused_with_its_code(string form, string code)
    {
        // No account is needed, since the rows fail on the form itself or on a token that was
        // never issued.
        using var client = server.Client();

        var reply = await AuthApi.ReadAsync(await client.PostAsync(AuthApi.TokenPath,
            new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded")));

        Assert.Equal(code, reply.Error);
    }
}

/// <summary>
/// xUnit does not run an abstract class, so a fixture gets these tests only through a concrete
/// subclass like this.
/// </summary>
public sealed class SqliteAuthRefusalTests(ServerFixture server) : AuthRefusalTests<ServerFixture>(server);

public sealed class PostgresAuthRefusalTests(PostgresServerFixture server) : AuthRefusalTests<PostgresServerFixture>(server);
