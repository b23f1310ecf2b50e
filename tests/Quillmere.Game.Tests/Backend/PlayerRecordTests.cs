/*
 * Checks the requests that keep a player's record on the server: registration, e-mail, name,
 * opened level and wallet. Each test scripts a reply, calls the backend and compares both the
 * exact form sent and what changed in the session, the backend's fields or the sign-in. The map
 * starts with u1 signed in as Ann, with 340 coins and level 15 opened, and those values appear in
 * the expected forms. Calls that start their own routine need steps of the host before their
 * result is visible.
 */
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Backend;

public sealed class PlayerRecordTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly ScriptedWebClient web = new();
    readonly TestMap map;

    public PlayerRecordTests()
    {
        map = new TestMap(web, Addresses, coins: 340, openedLevel: 15).Boot();
        map.SignIn("u1", name: "Ann", email: "ann@example.com");
        map.HoldSessionLoop();
    }

    public void Dispose() => map.Dispose();

    /// <summary>
    /// Replies are trimmed before they are compared. A known player (1) or a refused one (0) clears
    /// the waiting message, while DONE leaves it. An unexpected page matches none of these, so
    /// nothing is expected in the log and the message stays.
    /// </summary>
    [Theory]
    [InlineData("DONE\n", "UserRegistered", true)]
    [InlineData("1", "User Exist", false)]
    [InlineData(" 0 ", "User Not Registered", false)]
    [InlineData("<html>oops</html>", null, true)]
    public void Registration_sends_the_phones_progress_and_a_known_or_refused_player_drops_the_pending_message(string reply, string? logged, bool messageStays)
    {
        web.Answer(Addresses.userRegisterURL, reply);
        // The message is raised first so that the test can tell whether registration clears it.
        map.Session.Raise("Welcome back");

        map.Backend.registered();
        map.Host.Step(2);

        var sent = web.To(Addresses.userRegisterURL).Single();
        Assert.Equal(("UID=u1&UNAME=Ann&UEMAIL=ann@example.com&UBALANCE=0&ULEVELPLAYED=15&UCOINS=340", "no-cache"), (sent.Form, sent.Header("Pragma")));
        Assert.Equal(messageStays, map.Session.isError);
        if (logged is not null) Assert.True(map.World.Log.Contains(logged));
    }

    /// <summary>
    /// The session's isError means that a message is waiting, so here it is true on success. The
    /// comparison is case-sensitive: "done" is passed over in silence, like an empty reply.
    /// </summary>
    [Theory]
    [InlineData("DONE", true)]
    [InlineData("done", false)]
    [InlineData("", false)]
    public void An_email_update_reports_success_only(string reply, bool reported)
    {
        web.Answer(Addresses.updateUserEmailURL, reply);

        map.Backend.updateUserEmail("u1", "new@example.com");
        map.Host.Step(2);

        Assert.Equal("GID=u1&GEMAIL=new@example.com", web.To(Addresses.updateUserEmailURL).Single().Form);
        Assert.Equal(reported, map.Session.isError);
        Assert.Equal(reported ? "Successfully Updated" : "", map.Session.Error);
    }

    /// <summary>
    /// Success and failure both raise a message, so isError is true in each row and isUserNameReset
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData(" DONE\r\n", "Successfully Updated", true, "Bo")]
    [InlineData("", "Something went wrong try again!", false, "Ann")]
    [InlineData("NO", "Something went wrong try again!", false, "Ann")]
    public void A_user_name_update_stores_the_name_or_reports_that_it_failed(string reply, string message, bool stored, string name)
    {
        web.Answer(Addresses.updateUserNameURL, reply);
        map.Loading.SetActive(true);

        map.Run(map.Backend.delayUpdateUserName("u1", "Bo"));

        Assert.Equal("GID=u1&GNAME=Bo", web.To(Addresses.updateUserNameURL).Single().Form);
        Assert.Equal((message, true, stored, name), (map.Session.Error, map.Session.isError, map.Session.isUserNameReset, map.Session.UserName));
        // Only a failure hides the loading screen; after a success it is still up when the routine
        // ends.
        Assert.Equal(stored, map.Loading.ActiveSelf);
        // The sign-in's display name follows the server's answer, so a failed update leaves it
        // empty as before.
        Assert.Equal(stored ? "Bo" : "", ((TestAuthentication.User)map.Auth.CurrentUser!).DisplayName);
    }

    /// <summary>
    /// With level 15 opened, a stored 12 causes an update and userLevel takes its reply, 15. A
    /// stored 20 is kept and nothing is sent. "No" and an empty reply give no level to compare, so
    /// no update follows them.
    /// </summary>
    [Theory]
    [InlineData("No", 15, "", false)]
    [InlineData("12", 15, "15", true)]
    [InlineData("20", 15, "20", false)]
    [InlineData("", 15, "", false)]
    public void The_stored_level_is_raised_to_the_opened_level_and_never_lowered(string reply, int opened, string userLevel, bool raised)
    {
        web.Answer(Addresses.fetchUserLevelURL, reply);
        web.Answer(Addresses.updateUserLevelURL, "15");
        map.Store.SaveOpenedLevel(opened);

        map.Run(map.Backend.delayFetchLevel());
        map.Host.Step(2);

        Assert.Equal("UID=u1", web.To(Addresses.fetchUserLevelURL).Single().Form);
        Assert.Equal(raised ? ["GID=u1&GLEVEL=15"] : [], web.To(Addresses.updateUserLevelURL).Select(r => r.Form));
        Assert.Equal(userLevel, map.Backend.userLevel);
    }

    [Fact]
    public void Wallet_requests_name_the_sessions_player_and_keep_the_trimmed_balance()
    {
        web.Answer(Addresses.userBalanceURL, " 12.5\n");
        web.Answer(Addresses.updateUserBalanceURL, "17.5 ");

        map.Backend.GetBalance();
        map.Host.Step(2);
        Assert.Equal("12.5", map.Backend.userBalance);
        // The user id passed in is not used: the form still names u1, the session's player.
        // LEVELPLAYED is the opened level.
        map.Run(map.Backend.delayUpdateBalance("ignored", "5"));

        Assert.Equal("UID=u1", web.To(Addresses.userBalanceURL).Single().Form);
        Assert.Equal("UID=u1&AMOUNT=5&LEVELPLAYED=15", web.To(Addresses.updateUserBalanceURL).Single().Form);
        Assert.Equal("17.5", map.Backend.userBalance);
    }
}
