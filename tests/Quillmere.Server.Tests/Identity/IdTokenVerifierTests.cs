/*
 * Covers the id tokens the server issues: which ones the verifier accepts, how it tells expired
 * from invalid, and what claims a token carries. IssueAsync signs a token, by default at SignedAt
 * with a key from the test's folder, and Tokens builds a verifier over that folder with its clock
 * some minutes later. Bad tokens are made by editing decoded parts, by signing changed claims with
 * the real key, or by using another folder or project.
 */
using System.Buffers.Text;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Tests.Identity;

/// <summary>The verifier the game's endpoints use, on a fake clock and a key folder of its own.</summary>
public sealed class IdTokenVerifierTests : IDisposable
{
    const string Project = "quillmere-local";
    static readonly DateTimeOffset SignedAt = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

    readonly string folder = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
    readonly Account account = new("uid-1", "ann@example.com", null, "Ann", "", true, false, 0, 0, 0, 0);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call yields a new instance with its own clock at SignedAt plus the given minutes. It
    /// uses the same key folder, so it can verify tokens another instance issued.
    /// </summary>
    IdTokens Tokens(string project = Project, int minutesAfterSigning = 0) => TokensOf(folder, new FakeTimeProvider(SignedAt.AddMinutes(minutesAfterSigning)), project);

    static IdTokens TokensOf(string keyFolder, TimeProvider clock, string project = Project) =>
        new(new FolderSigningKeys(keyFolder), new ServerOptions { DataFolder = keyFolder, ProjectId = project }, clock);

    Task<string> IssueAsync(IdTokens? tokens = null) => (tokens ?? Tokens()).IssueAsync(account, [], SignInProvider.Password, SignedAt.ToUnixTimeSeconds(), "");

    /// <summary>
    /// Takes the first stored key, so call it only after a token has been issued.
    /// </summary>
    async Task<SigningKey> KeyAsync() => SigningKey.FromPem((await new FolderSigningKeys(folder).AllAsync(IdTokens.KeyPurpose))[0].PrivateKeyPem);

    /// <summary>
    /// A token lives 60 minutes and clocks may differ by five. Minute 64 is therefore accepted and
    /// 66 refused, and on the early side -4 passes while -6 puts the signing too far in the future.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    [InlineData(60 + 4, true)]
    [InlineData(60 + 6, false)]
    [InlineData(-6, false)]
    public async Task A_token_counts_within_five_minutes_of_its_times(int minutesAfterSigning, bool accepted)
    {
        var token = await IssueAsync();

        var verifier = Tokens(minutesAfterSigning: minutesAfterSigning);

        Assert.Equal(accepted ? "uid-1" : null, await UserOf(verifier, token));
    }

    [Fact]
    public async Task Just_past_the_skew_a_token_is_expired_rather_than_invalid()
    {
        var token = await IssueAsync();

        var verifier = Tokens(minutesAfterSigning: 66);

        Assert.Equal(IdTokenStatus.Expired, (await verifier.CheckAsync(token)).Status);
    }

    [Fact]
    public async Task A_token_found_valid_before_still_expires_on_time()
    {
        var token = await IssueAsync();
        var clock = new FakeTimeProvider(SignedAt);
        var verifier = TokensOf(folder, clock);
        Assert.Equal(IdTokenStatus.Valid, (await verifier.CheckAsync(token)).Status);

        // The same verifier instance is asked three times, so a result it may remember from the
        // first check must not outlast the token. Minute 64 is still inside the skew, minute 66 is
        // past it.
        clock.Advance(TimeSpan.FromMinutes(60 + 4));
        Assert.Equal(IdTokenStatus.Valid, (await verifier.CheckAsync(token)).Status);
        clock.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(IdTokenStatus.Expired, (await verifier.CheckAsync(token)).Status);
    }

    [Fact]
    public async Task An_expired_token_of_another_key_is_invalid_not_expired()
    {
        var otherFolder = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
        try
        {
            var foreign = await IssueAsync(TokensOf(otherFolder, new FakeTimeProvider(SignedAt)));

            // At minute 66 a token from this verifier's own folder would be Expired. Invalid is
            // expected here because Expired is reserved for tokens whose signature holds.
            Assert.Equal(IdTokenStatus.Invalid, (await Tokens(minutesAfterSigning: 66).CheckAsync(foreign)).Status);
        }
        finally
        {
            Directory.Delete(otherFolder, recursive: true);
        }
    }

    /// <summary>
    /// Each change edits one claim of a genuine payload. The theory signs the result with the real
    /// key, so the signature holds and only the claims can get it refused.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, JsonObject>> ForgedClaims => new()
    {
        { "another audience", c => With(c, "aud", "another-project") },
        { "another issuer", c => With(c, "iss", "https://securetoken.google.com/another-project") },
        { "a foreign issuer", c => With(c, "iss", "https://accounts.google.com") },
        { "no subject", c => With(c, "sub", "") },
        { "a subject of the wrong type", c => { c["sub"] = 7; return c; } },
        { "no expiry", c => { c.Remove("exp"); return c; } },
    };

    [Theory]
    [MemberData(nameof(ForgedClaims))]
    public async Task A_token_signed_by_the_key_but_with_wrong_claims_is_refused(string why, Func<JsonObject, JsonObject> change)
    {
        var claims = change(Claims(await IssueAsync()));

        var token = SignedTokens.Sign(await KeyAsync(), claims);

        Assert.True(await UserOf(Tokens(), token) is null, why);
    }

    [Fact]
    public async Task A_token_for_another_project_is_refused_even_with_the_same_key()
    {
        // Folder and key are the same, so the project named in the claims is what sets this token
        // apart.
        var foreign = await IssueAsync(Tokens("another-project"));

        Assert.Null(await UserOf(Tokens(), foreign));
    }

    [Fact]
    public async Task Forged_signatures_headers_and_keys_are_refused()
    {
        var token = await IssueAsync();
        var parts = token.Split('.');
        var otherFolder = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
        try
        {
            var otherKey = await IssueAsync(TokensOf(otherFolder, new FakeTimeProvider(SignedAt)));
            // Claims parses the token anew, so this edit leaves the genuine token intact.
            var richer = Encode(With(Claims(token), "sub", "someone-else"));
            var unsigned = Encode(new JsonObject { ["alg"] = "none", ["typ"] = "JWT" }) + "." + parts[1] + ".";
            var otherKid = Encode(new JsonObject { ["alg"] = "RS256", ["kid"] = "another", ["typ"] = "JWT" }) + "." + parts[1] + "." + parts[2];
            var verifier = Tokens();

            // The untouched token goes first as a control, so that the refusals after it come from
            // the tampering. The same verifier is used throughout, so having accepted the real
            // token must not help a variant that shares its parts.
            Assert.Equal("uid-1", await UserOf(verifier, token));
            Assert.Null(await UserOf(verifier, parts[0] + "." + richer + "." + parts[2]));
            Assert.Null(await UserOf(verifier, parts[0] + "." + parts[1] + "." + parts[2][..^4] + "AAAA"));
            Assert.Null(await UserOf(verifier, unsigned));
            Assert.Null(await UserOf(verifier, otherKid));
            Assert.Null(await UserOf(verifier, otherKey));
            Assert.Null(await UserOf(verifier, "not a token"));
            // The payload %%% is not base64url, and the verifier must answer with a status instead
            // of throwing.
            Assert.Null(await UserOf(verifier, parts[0] + ".%%%." + parts[2]));
        }
        finally
        {
            Directory.Delete(otherFolder, recursive: true);
        }
    }

    [Fact]
    public async Task The_key_is_kept_owner_only_and_survives_a_restart()
    {
        var token = await IssueAsync();

        // A new instance over the same folder plays the restarted server: it has to find the key
        // on disk.
        var restarted = Tokens();

        Assert.Equal("uid-1", await UserOf(restarted, token));
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, FolderSigningKeys.FirstFileName(IdTokens.KeyPurpose))));
    }

    [Fact]
    public async Task Issued_claims_name_the_account_and_its_sign_in()
    {
        var token = await IssueAsync();
        var header = JsonNode.Parse(Base64Url.DecodeFromChars(token.Split('.')[0]))!.AsObject();
        var claims = Claims(token);

        Assert.Equal("RS256", (string?)header["alg"]);
        Assert.Equal("JWT", (string?)header["typ"]);
        Assert.Equal((await KeyAsync()).Id, (string?)header["kid"]);
        Assert.Equal(SignedAt.ToUnixTimeSeconds(), (long?)claims["iat"]);
        Assert.Equal(SignedAt.ToUnixTimeSeconds(), (long?)claims["auth_time"]);
        Assert.Null(claims["nbf"]);
        Assert.Equal("https://securetoken.google.com/" + Project, (string?)claims["iss"]);
        Assert.Equal(Project, (string?)claims["aud"]);
        Assert.Equal("uid-1", (string?)claims["sub"]);
        Assert.Equal("uid-1", (string?)claims["user_id"]);
        // This one-hour lifetime is the 60 minutes that the timing tests count from.
        Assert.Equal(SignedAt.AddHours(1).ToUnixTimeSeconds(), (long?)claims["exp"]);
        Assert.Equal("Ann", (string?)claims["name"]);
        Assert.True((bool?)claims["email_verified"]);
        Assert.Null(claims["picture"]);
        Assert.Equal("password", (string?)claims["firebase"]!["sign_in_provider"]);
        Assert.Equal("ann@example.com", (string?)claims["firebase"]!["identities"]!["email"]![0]);
    }

    /// <summary>
    /// Null covers both Expired and Invalid, so tests that care about the difference call
    /// CheckAsync directly.
    /// </summary>
    static async Task<string?> UserOf(IdTokens tokens, string token) =>
        await tokens.CheckAsync(token) is { Status: IdTokenStatus.Valid } valid ? valid.UserId : null;

    static JsonObject Claims(string token) => JsonNode.Parse(Base64Url.DecodeFromChars(token.Split('.')[1]))!.AsObject();

    /// <summary>
    /// Changes the given object in place and returns it for chaining, so pass one that nothing else
    /// still needs.
    /// </summary>
    static JsonObject With(JsonObject claims, string name, string value)
    {
        claims[name] = value;
        return claims;
    }

    static string Encode(JsonObject part) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(part.ToJsonString()));
}
