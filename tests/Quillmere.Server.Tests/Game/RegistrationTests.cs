/*
 * Checks what registration stores, what it refuses and what it leaves alone, along with the limits
 * on the name, email and level endpoints. Each test signs up a new player, posts a form and
 * compares the short reply text, and several then read the stored values back through other
 * endpoints. Where a refusal carries a reason, the reason is read apart from the body, because the
 * body holds only a code such as "0" or "NO".
 */
using Quillmere.Protocol;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Game;

public abstract class RegistrationTests<TFixture>(TFixture server) : IClassFixture<TFixture> where TFixture : ServerFixture
{
    [SkippableFact]
    public async Task Parallel_registrations_of_one_player_create_it_once()
    {
        var player = await server.SignUpAsync();

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.RegisterAsync(coins: 40)));

        // Only one of the eight racing calls may create the player; the other seven find it there
        // and answer "1". The 40 coins below show that the opening amount was credited once, not
        // once for each call.
        Assert.Single(replies, "DONE");
        Assert.All(replies.Where(r => r != "DONE"), r => Assert.Equal("1", r));
        Assert.Equal("40", await player.CoinsAsync("FETCH", 0));
    }

    [SkippableFact]
    public async Task A_ledger_that_exists_is_kept_and_the_phones_wallet_balance_is_not_taken()
    {
        var player = await server.SignUpAsync();
        // This opens the ledger with 50 coins before the player is registered. The registration
        // then sends 100 coins and a balance of 500, and neither may be taken: the coins stay 50
        // and the balance starts at 0, while the level of 4 is stored.
        await player.CoinsAsync("FETCH", 50);

        var reply = await player.Client.PostFormAsync(BackendPaths.Register, ("UID", player.UserId), ("UNAME", "Ana"), ("UEMAIL", "a@example.com"),
            ("UBALANCE", "500"), ("ULEVELPLAYED", "4"), ("UCOINS", "100"));

        Assert.Equal("DONE", reply.Body);
        Assert.Equal("50", await player.CoinsAsync("FETCH", 0));
        Assert.Equal("0", await player.BalanceAsync());
        Assert.Equal("4", (await player.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", player.UserId))).Body);
    }

    [SkippableTheory]
    [InlineData("ULEVELPLAYED", "-1")]
    [InlineData("UCOINS", "lots")]
    [InlineData("UNAME", "a name far too long to show on a leaderboard row, longer than sixty-four")]
    public async Task A_registration_with_a_value_the_game_cannot_hold_is_refused(string field, string value)
    {
        var player = await server.SignUpAsync();
        var fields = new Dictionary<string, string>
        {
            ["UID"] = player.UserId, ["UNAME"] = "Ana", ["UEMAIL"] = "a@example.com", ["UBALANCE"] = "0", ["ULEVELPLAYED"] = "1", ["UCOINS"] = "0",
        };
        // The form is valid until this one field is replaced, so a refusal can only be due to that
        // value.
        fields[field] = value;

        Assert.Equal("0", (await player.Client.PostFormAsync(BackendPaths.Register, fields.Select(p => (p.Key, p.Value)).ToArray())).Body);
        // "No" is the answer for a player without a stored level, which shows that the refused
        // registration left nothing behind.
        Assert.Equal("No", (await player.Client.PostFormAsync(BackendPaths.FetchLevel, ("UID", player.UserId))).Body);
    }

    static readonly string LongestName = new('n', AccountLimits.UserNameLength);
    /// <summary>
    /// The local part is padded so that the whole address has exactly the permitted length: 254
    /// less the 12 characters of the domain part leaves 242 letters. One more letter in front makes
    /// 255, which is refused.
    /// </summary>
    static readonly string LongestEmail = new string('e', AccountLimits.EmailLength - "@example.com".Length) + "@example.com";

    /// <summary>
    /// A null reason marks a value that must be accepted. Lengths are tried at the limit and one
    /// past it, such as 30 and 31 characters for a name. The refusal code depends on the endpoint:
    /// "0" for registration, name and email, "NO" for the two level endpoints. The semicolon case
    /// matters because the leaderboard separates its rows with that character.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Limits => new()
    {
        // endpoint, field, value, reply, what the refusal's reason says
        { BackendPaths.Register, "UNAME", LongestName, "DONE", null },
        { BackendPaths.Register, "UNAME", LongestName + "n", "0", "at most 30 characters" },
        { BackendPaths.Register, "UNAME", new string('n', 184), "0", "at most 30 characters" },
        { BackendPaths.Register, "UNAME", "Ana;Bea", "0", "may not contain" },
        { BackendPaths.Register, "UEMAIL", LongestEmail, "DONE", null },
        { BackendPaths.Register, "UEMAIL", "e" + LongestEmail, "0", "at most 254 characters" },
        { BackendPaths.Register, "ULEVELPLAYED", "-1", "0", "whole numbers" },
        { BackendPaths.UpdateName, "GNAME", LongestName, "DONE", null },
        { BackendPaths.UpdateName, "GNAME", LongestName + "n", "0", "at most 30 characters" },
        { BackendPaths.UpdateEmail, "GEMAIL", LongestEmail, "DONE", null },
        { BackendPaths.UpdateEmail, "GEMAIL", "e" + LongestEmail, "0", "at most 254 characters" },
        { BackendPaths.LevelWon, "GLEVEL", "2", "DONE", null },
        { BackendPaths.LevelWon, "GLEVEL", "two", "NO", "not a whole number" },
        { BackendPaths.UpdateLevel, "GLEVEL", "-2", "NO", "not a whole number" },
    };

    [SkippableTheory]
    [MemberData(nameof(Limits))]
    public async Task A_value_past_the_limits_is_refused_with_the_reason_and_one_within_is_stored(
        string endpoint, string field, string value, string expected, string? reason)
    {
        var player = await server.SignUpAsync();
        // Registration needs its whole form, so it starts from valid values, while the other
        // endpoints take only the player and the field under test. Registration names the player
        // in UID and the others in GID.
        var fields = endpoint == BackendPaths.Register
            ? new Dictionary<string, string> { ["UID"] = player.UserId, ["UNAME"] = "Ana", ["UEMAIL"] = "a@example.com", ["UBALANCE"] = "0", ["ULEVELPLAYED"] = "1", ["UCOINS"] = "0" }
            : new Dictionary<string, string> { ["GID"] = player.UserId };
        fields[field] = value;

        var reply = await player.Client.PostFormAsync(endpoint, fields.Select(p => (p.Key, p.Value)).ToArray());

        Assert.Equal(expected, reply.Body);
        // An accepted value must come without a refusal reason, so a reason sent along with "DONE"
        // fails the test too.
        if (reason is null) Assert.Null(reply.Refusal);
        else Assert.Contains(reason, reply.Refusal);
    }

    [SkippableFact]
    public async Task A_request_for_another_player_is_refused_with_the_reason()
    {
        var player = await server.SignUpAsync();
        var other = await server.SignUpAsync();

        // The token is genuine but belongs to a different player than GID names, so the answer is
        // 401 and not the "NO" given for a bad level.
        var reply = await player.Client.PostFormAsync(BackendPaths.LevelWon, ("GID", other.UserId), ("GLEVEL", "3"));

        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, reply.Status);
        Assert.Contains("sign in again", reply.Refusal);
    }
}

public sealed class SqliteRegistrationTests(ServerFixture server) : RegistrationTests<ServerFixture>(server);

public sealed class PostgresRegistrationTests(PostgresServerFixture server) : RegistrationTests<PostgresServerFixture>(server);
