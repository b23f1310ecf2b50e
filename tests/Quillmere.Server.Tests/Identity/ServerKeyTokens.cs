using System.Buffers.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Accounts;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>
/// ID tokens signed with a running server's own key but issued at a chosen time, for sessions
/// that signed in long ago without waiting for them; and a look inside any JWT.
/// </summary>
public static class ServerKeyTokens
{
    public static Task<string> IdTokenAsync(this ServerFixture server, string uid, DateTimeOffset issuedAt, DateTimeOffset authTime)
    {
        var tokens = new IdTokens(server.Services.GetRequiredService<ISigningKeyStore>(), new ServerOptions { DataFolder = server.DataFolder }, new FakeTimeProvider(issuedAt));
        var account = new Account(uid, null, null, "", "", false, false, 0, 0, 0, 0);
        return tokens.IssueAsync(account, [], SignInProvider.Password, authTime.ToUnixTimeSeconds(), "");
    }

    public static JsonElement Payload(string jwt) => JsonDocument.Parse(Base64Url.DecodeFromChars(jwt.Split('.')[1])).RootElement;
}
