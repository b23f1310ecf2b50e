using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>Has a server of its own: the failures it makes count against the test client's address.</summary>
public abstract class SignInLimitTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task Failed_sign_ins_lock_the_account_and_then_the_client_address()
    {
        using var client = server.Client();
        var guessed = (await server.NewAccountAsync()).Text("email");
        var other = (await server.NewAccountAsync()).Text("email");

        for (int i = 0; i < SignInGuard.FailuresPerAccount; i++)
            Assert.Equal("INVALID_PASSWORD", (await client.CallAsync("signInWithPassword", new { email = guessed, password = "guess " + i })).Error);
        var rightPasswordWhenLocked = await client.CallAsync("signInWithPassword", new { email = guessed, password = AuthApi.Password });
        var otherAccount = await client.CallAsync("signInWithPassword", new { email = other, password = AuthApi.Password });
        for (int i = SignInGuard.FailuresPerAccount; i < SignInGuard.FailuresPerAddress; i++)
            Assert.Equal("EMAIL_NOT_FOUND", (await client.CallAsync("signInWithPassword", new { email = AuthApi.NewEmail(), password = "guess" })).Error);
        var otherAccountWhenAddressLocked = await client.CallAsync("signInWithPassword", new { email = other, password = AuthApi.Password });

        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", rightPasswordWhenLocked.Error);
        Assert.Equal("OK", otherAccount.Outcome);
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", otherAccountWhenAddressLocked.Error);
    }
}

public sealed class SqliteSignInLimitTests(ServerFixture server) : SignInLimitTests<ServerFixture>(server);

public sealed class PostgresSignInLimitTests(PostgresServerFixture server) : SignInLimitTests<PostgresServerFixture>(server);
