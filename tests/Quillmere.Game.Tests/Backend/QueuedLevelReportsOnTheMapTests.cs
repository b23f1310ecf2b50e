/*
 * Checks on the map scene how queued level reports relate to the coin ledger and to the sync of
 * the opened level. Reports are put straight into the queue, without a level being played. One
 * test runs a ledger fetch and waits for the reports that follow it; the other runs the level sync
 * against a refusal and looks at the log and the banner.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Backend;
using Quillmere.Game.Notifications;
using Quillmere.Game.Tests.Support;
using Quillmere.Protocol;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Backend;

/// <summary>On the map, queued level reports go out with the player's next ledger request, and hold back the sync's refusal.</summary>
public sealed class QueuedLevelReportsOnTheMapTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    const string Banner = ReminderBanner.TemplateName + "(Clone)";
    const string NoRecord = "The report carries no play record of the win.";

    readonly ScriptedWebClient web = new();
    readonly TestMap map;

    public QueuedLevelReportsOnTheMapTests()
    {
        map = new TestMap(web, Addresses, coins: 120, openedLevel: 5).Boot();
        map.SignIn("u1", "tok-1");
    }

    public void Dispose() => map.Dispose();

    LevelReportQueue Queue => LevelReportQueue.Of(map.World);

    [Fact]
    public void The_players_queued_reports_go_out_oldest_first_after_their_next_ledger_request_with_their_token()
    {
        Queue.Add("u1", "3", "record of 3");
        // The entry of u2 sits between those of u1, so the test also shows that it is skipped
        // without blocking the later one.
        Queue.Add("u2", "9", "record of u2");
        Queue.Add("u1", "4", "record of 4");
        web.Answer(Addresses.fetchandupdateusercoinsurl, "120").Answer(Addresses.levelWonURL, "DONE", "DONE");

        map.Run(map.Backend.delayFetchCoins("u1", AdminGifts_Backend.Fetch, "120"));
        // The fetch can finish before the reports are answered, so the test waits for both
        // requests and for an empty queue.
        map.Until(() => web.To(Addresses.levelWonURL).Count() == 2 && !Queue.HasAny("u1"), "the queued reports");

        Assert.Equal(["GID=u1&GLEVEL=3&GRECORD=record of 3", "GID=u1&GLEVEL=4&GRECORD=record of 4"], web.To(Addresses.levelWonURL).Select(r => r.Form));
        Assert.All(web.To(Addresses.levelWonURL), r => Assert.Equal("Bearer tok-1", r.Header("Authorization")));
        // The ledger request comes first; the reports follow it and carry the same player's token.
        Assert.True(web.Requests.FindIndex(r => r.Url == Addresses.fetchandupdateusercoinsurl) < web.Requests.FindIndex(r => r.Url == Addresses.levelWonURL));
        Assert.Equal(["9"], Queue.PendingFor("u2").Select(e => e.Level));
    }

    /// <summary>
    /// The sync sends only the level number, so the server may refuse it for lack of a play record.
    /// With a report queued, the record is still on its way and an info entry is enough; without
    /// one, the refusal is logged as a warning with the server's reason.
    /// </summary>
    [Theory]
    [InlineData(true, LogLevel.Info, "until the queued level reports reach it")]
    [InlineData(false, LogLevel.Warning, "The server refused the sync of the opened level: " + NoRecord)]
    public void The_syncs_refusal_for_want_of_a_record_is_logged_and_never_shown(bool queued, LogLevel level, string logged)
    {
        if (queued) Queue.Add("u1", "4", "record of 4");
        web.Answer(Addresses.updateUserLevelURL, new Refused(ReplyTokens.NotStored, NoRecord));
        map.Backend.userLevel = "3";

        map.Run(map.Backend.delayUpdateLevel());

        Assert.Equal("GID=u1&GLEVEL=5", web.To(Addresses.updateUserLevelURL).Single().Form);
        // The refused sync must not move userLevel from 3 to the opened level 5, as the server did
        // not store it.
        Assert.Equal("3", map.Backend.userLevel);
        Assert.True(map.World.Log.Contains(logged, level));
        Assert.Null(map.World.FindByPath(Banner));
    }
}
