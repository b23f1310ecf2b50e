/*
 * Drives the limits on failed sign-ins and on sign-ups through a running server, with clients that
 * connect from chosen addresses. Three counts of failures matter: per account and address
 * together, per address, and per account over all addresses. Each test fills one count exactly to
 * its limit and then shows who is refused and who still gets in. The limits are read from the
 * server's own options, and the sealed classes at the end repeat the tests on both fixtures.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server.Identity.Limits;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Identity;

/// <summary>
/// Has a server of its own: the attempts it makes count against client addresses. Each test comes
/// from loopback addresses of its own, so one test's locks never reach another's.
/// </summary>
public abstract class SignInLimitTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    /// <summary>
    /// Taken from the running server, so the loops below follow its configuration instead of
    /// repeating the numbers.
    /// </summary>
    IdentityLimits Limits => server.Services.GetRequiredService<ServerOptions>().Limits;

    static Task<AuthApi.Reply> SignInAsync(HttpClient client, string email, string password) =>
        client.CallAsync("signInWithPassword", new { email, password, returnSecureToken = true });

    [SkippableFact]
    public async Task Failed_sign_ins_lock_the_account_and_then_the_client_address()
    {
        using var client = server.ClientFrom(0, 2);
        var guessed = (await server.NewAccountAsync()).Text("email");
        var other = (await server.NewAccountAsync()).Text("email");

        // Each of these guesses must still get a real answer, including the last one that reaches
        // the limit. The lock shows only on the attempt after it.
        for (int i = 0; i < Limits.FailuresPerAccountAndAddress; i++)
            Assert.Equal("INVALID_PASSWORD", (await SignInAsync(client, guessed, "guess " + i)).Error);
        // Even the right password is refused now, so a guesser can't learn that it was right. The
        // next call shows that another account is still open to the same address.
        var rightPasswordWhenLocked = await SignInAsync(client, guessed, AuthApi.Password);
        var otherAccount = await SignInAsync(client, other, AuthApi.Password);
        // Starts at the failures this address already has. With limits of 5 and 20, for example,
        // it would make 15 more. Every guess uses a new address of mail, so no single account
        // locks first. The refused and the successful sign-in above must not count as failures, or
        // the last guess here would be refused too early.
        for (int i = Limits.FailuresPerAccountAndAddress; i < Limits.FailuresPerAddress; i++)
            Assert.Equal("EMAIL_NOT_FOUND", (await SignInAsync(client, AuthApi.NewEmail(), "guess")).Error);
        var otherAccountWhenAddressLocked = await SignInAsync(client, other, AuthApi.Password);

        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", rightPasswordWhenLocked.Error);
        Assert.Equal("OK", otherAccount.Outcome);
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", otherAccountWhenAddressLocked.Error);
    }

    [SkippableFact]
    public async Task Parallel_wrong_passwords_get_no_more_checks_than_the_limit()
    {
        using var client = server.ClientFrom(0, 3);
        var guessed = (await server.NewAccountAsync()).Text("email");

        // All guesses start together, so a limiter that checked the count first and recorded the
        // failure later would let too many through. The 60 must exceed the limit for the test to
        // mean anything.
        var guesses = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => SignInAsync(client, guessed, "guess " + i)));
        var rightPassword = await SignInAsync(client, guessed, AuthApi.Password);

        // An exact count: fewer would mean that guesses were refused before the limit was reached,
        // and more that parallel requests slipped past it.
        Assert.Equal(Limits.FailuresPerAccountAndAddress, guesses.Count(g => g.Error == "INVALID_PASSWORD"));
        Assert.All(guesses.Where(g => g.Error != "INVALID_PASSWORD"), g => Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", g.Error));
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", rightPassword.Error);
    }

    [SkippableFact]
    public async Task Guesses_from_elsewhere_lock_the_account_only_at_its_own_higher_limit()
    {
        var email = (await server.NewAccountAsync()).Text("email");
        using var guesser = server.ClientFrom(1, 1);
        using var player = server.ClientFrom(1, 2);

        for (int i = 0; i < Limits.FailuresPerAccountAndAddress; i++)
            Assert.Equal("INVALID_PASSWORD", (await SignInAsync(guesser, email, "guess " + i)).Error);
        // The account has failures only from the guesser's address, so its owner gets in from
        // another one while the guesser stays locked out, even with the right password.
        var playerAfterGuesses = await SignInAsync(player, email, AuthApi.Password);
        var guesserWithRightPassword = await SignInAsync(guesser, email, AuthApi.Password);
        // The rest of the account-wide limit, each guessing address up to its own limit.
        int guessed = Limits.FailuresPerAccountAndAddress;
        // Addresses 1 and 2 are the guesser and the player, so new ones start at 3. With limits of
        // 5 and 12, for example, address 3 would make 5 guesses and address 4 the last 2. The
        // inner loop stops at whichever limit comes first, so every guess is still answered as a
        // wrong password.
        for (int address = 3; guessed < Limits.FailuresPerAccount; address++)
        {
            using var another = server.ClientFrom(1, address);
            for (int i = 0; i < Limits.FailuresPerAccountAndAddress && guessed < Limits.FailuresPerAccount; i++, guessed++)
                Assert.Equal("INVALID_PASSWORD", (await SignInAsync(another, email, "guess " + i)).Error);
        }
        // The player is refused now without ever having failed. This also shows that the player's
        // successful sign-in above did not clear the account's count.
        var playerAfterAccountLimit = await SignInAsync(player, email, AuthApi.Password);

        Assert.Equal("OK", playerAfterGuesses.Outcome);
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", guesserWithRightPassword.Error);
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", playerAfterAccountLimit.Error);
    }

    [SkippableFact]
    public async Task Sign_ups_past_the_limit_from_one_address_are_refused()
    {
        using var crowd = server.ClientFrom(2, 1);
        using var elsewhere = server.ClientFrom(2, 2);

        // Ten more sign-ups than allowed, all at once and each with a new email, so a refusal can
        // come only from the address limit and not from a duplicate account.
        var signUps = await Task.WhenAll(Enumerable.Range(0, Limits.SignUpsPerAddress + 10).Select(_ =>
            crowd.CallAsync("signUp", new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true })));
        var fromElsewhere = await elsewhere.CallAsync("signUp", new { email = AuthApi.NewEmail(), password = AuthApi.Password, returnSecureToken = true });

        Assert.Equal(Limits.SignUpsPerAddress, signUps.Count(s => s.Outcome == "OK"));
        Assert.All(signUps.Where(s => s.Outcome != "OK"), s => Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", s.Error));
        Assert.Equal("OK", fromElsewhere.Outcome);
    }
}

public sealed class SqliteSignInLimitTests(ServerFixture server) : SignInLimitTests<ServerFixture>(server);

public sealed class PostgresSignInLimitTests(PostgresServerFixture server) : SignInLimitTests<PostgresServerFixture>(server);
