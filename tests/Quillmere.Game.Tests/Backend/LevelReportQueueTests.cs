/*
 * Plays wins on a test level screen and follows each report through sending, queueing and
 * resending. Win leads to a request to the level-won address, and the scripted reply decides
 * whether the report leaves LevelReportQueue, stays in it, or also raises a banner for the player.
 * Restart rebuilds the screen over the same settings and web client, so the queue must survive
 * through the settings, while the request list keeps growing across restarts. Replies are scripted
 * before the win that needs them.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Notifications;
using Quillmere.Game.Tests.Support;
using Quillmere.Protocol;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Backend;

/// <summary>
/// Won levels' reports that could not reach the server wait in the settings store and go out
/// later, oldest first, for their own player; an answered one leaves the queue.
/// </summary>
public sealed class LevelReportQueueTests : IDisposable
{
    const string Banner = ReminderBanner.TemplateName + "(Clone)/Banner";
    const string NoReplay = "The moves do not win level 3: it is Playing with a score of 0.";

    readonly ScriptedWebClient web = new();
    /// <summary>
    /// Restart replaces this object, so Queue and BannerText look it up afresh; a queue held from
    /// before a restart would belong to the disposed world.
    /// </summary>
    TestLevelScreen screen;

    public LevelReportQueueTests()
    {
        screen = new TestLevelScreen(web);
        screen.SignIn("p1");
    }

    public void Dispose() => screen.Dispose();

    static string ReportUrl => TestLevelScreen.Addresses.levelWonURL;

    LevelReportQueue Queue => LevelReportQueue.Of(screen.World);

    /// <summary>
    /// The play record is left out to keep the expected forms short. The test that cares about the
    /// record compares that field by itself.
    /// </summary>
    IEnumerable<string> Sent => web.To(ReportUrl).Select(r => r.FormWithout(FormFields.PlayRecord));

    string? BannerText => screen.World.FindByPath(Banner + "/Text")?.GetComponent<Label>()?.Text;

    /// <summary>The game starts again over the same settings, as after a quit; the same player is signed in.</summary>
    void Restart(string userId = "p1")
    {
        // The settings are taken before Dispose and handed to the new screen, since they are what
        // carries the queue over.
        var settings = screen.Settings;
        screen.Dispose();
        screen = new TestLevelScreen(web, settings: settings);
        screen.SignIn(userId);
    }

    /// <summary>
    /// A bad gateway or an unavailable service counts the same as no connection: the reply does not
    /// show that the game server handled the report, so it must be kept.
    /// </summary>
    public static TheoryData<Reply> Unreached => new() { new NoConnection(), new Body("", 502), new Body("Service Unavailable", 503) };

    [Theory]
    [MemberData(nameof(Unreached))]
    public void A_report_that_did_not_reach_the_server_is_kept_across_a_restart_and_goes_out_first_before_the_next(Reply failure)
    {
        web.Answer(ReportUrl, failure);
        screen.Win(level: 3, stars: 1, openedLevel: 3);
        var first = web.To(ReportUrl).Single();
        Assert.Equal(["3"], Queue.PendingFor("p1").Select(e => e.Level));
        Assert.Null(BannerText);
        // A report that is merely waiting is no error for the player or the log, so neither a
        // banner nor an error entry may appear.
        Assert.False(screen.World.Log.Contains("did not reach", LogLevel.Error));

        Restart();
        // One win now needs two replies: the first for the stored level 3, the second for level 4.
        web.Answer(ReportUrl, "DONE", "DONE");
        screen.Win(level: 4, stars: 1, openedLevel: 4);

        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p1&GLEVEL=3", "GID=p1&GLEVEL=4"], Sent);
        // The resent report carries the play record saved with it, as the level itself is gone
        // after the restart.
        Assert.Equal(first.Field(FormFields.PlayRecord), web.To(ReportUrl).ElementAt(1).Field(FormFields.PlayRecord));
        Assert.Empty(Queue.PendingFor("p1"));
        Assert.Equal(2, screen.World.Log.Recent.Count(e => e.Message == "Successfully Updated"));
    }

    /// <summary>
    /// The server has decided in each of these rows, so sending again would not help, and even a
    /// 400 ends the report. Only the refusal that gives a reason produces a banner; a bare NO
    /// leaves the player untold.
    /// </summary>
    public static TheoryData<Reply, string?> Answered => new()
    {
        { new Body("DONE"), null },
        { new Refused("NO", NoReplay), "Level 3 is not on the leaderboard. " + NoReplay },
        { new Body("incomplete form", 400), null },
        { new Body("NO"), null },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public void A_report_the_server_answered_leaves_the_queue_and_a_refusal_tells_the_player_why(Reply reply, string? told)
    {
        web.Answer(ReportUrl, reply);
        screen.Win(level: 3, stars: 1, openedLevel: 3);

        Assert.Empty(Queue.PendingFor("p1"));
        Assert.Equal(told, BannerText);

        web.Answer(ReportUrl, "DONE");
        screen.Win(level: 4, stars: 1, openedLevel: 4);
        // Level 3 appears once, which proves that the next win did not send it again.
        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p1&GLEVEL=4"], Sent);
    }

    [Fact]
    public void A_report_whose_sign_in_was_refused_tells_the_player_and_waits_for_the_next_sign_in()
    {
        // A 401 is about the sign-in and not the report. The player is told, as with other
        // refusals, but the report stays queued because a later sign-in can still deliver it.
        web.Answer(ReportUrl, new Refused("", "Your sign-in was not accepted; sign in again.", 401));
        screen.Win(level: 3, stars: 1, openedLevel: 3);

        Assert.Equal("Level 3 is not on the leaderboard. Your sign-in was not accepted; sign in again.", BannerText);
        Assert.Equal(["3"], Queue.PendingFor("p1").Select(e => e.Level));

        Restart();
        web.Answer(ReportUrl, "DONE", "DONE");
        screen.Win(level: 4, stars: 1, openedLevel: 4);
        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p1&GLEVEL=3", "GID=p1&GLEVEL=4"], Sent);
        Assert.Empty(Queue.PendingFor("p1"));
    }

    [Fact]
    public void While_an_earlier_report_still_does_not_reach_the_server_a_new_one_waits_behind_it_unsent()
    {
        // Both failures are used by level 3: its first sending and the retry made ahead of level
        // 4. Level 4 is queued without a request, which keeps the order oldest first.
        web.Answer(ReportUrl, new NoConnection(), new NoConnection());
        screen.Win(level: 3, stars: 1, openedLevel: 3);

        screen.Win(level: 4, stars: 1, openedLevel: 4);

        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p1&GLEVEL=3"], Sent);
        Assert.Equal(["3", "4"], Queue.PendingFor("p1").Select(e => e.Level));
    }

    [Fact]
    public void Another_players_reports_wait_for_that_players_sign_in_and_then_go_first()
    {
        web.Answer(ReportUrl, new NoConnection());
        screen.Win(level: 3, stars: 1, openedLevel: 3);
        Restart(userId: "p2");
        web.Answer(ReportUrl, "DONE");

        screen.Win(level: 7, stars: 1, openedLevel: 7);

        // The report of p1 is not sent under p2's sign-in, and it does not hold up p2's own report
        // either.
        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p2&GLEVEL=7"], Sent);
        Assert.Equal(["3"], Queue.PendingFor("p1").Select(e => e.Level));

        Restart(userId: "p1");
        web.Answer(ReportUrl, "DONE", "DONE");
        screen.Win(level: 4, stars: 1, openedLevel: 4);
        // The first two requests were already checked above, so only those made after p1 returned
        // are compared.
        Assert.Equal(["GID=p1&GLEVEL=3", "GID=p1&GLEVEL=4"], Sent.Skip(2));
        Assert.Empty(Queue.PendingFor("p1"));
    }

    [Fact]
    public void A_report_whose_popup_closed_before_the_reply_still_leaves_the_queue_when_answered()
    {
        // No reply is scripted, so the request stays open until the test completes it by hand
        // after the popup has closed.
        screen.Win(level: 3, stars: 1, openedLevel: 3);
        var report = web.To(ReportUrl).Single();

        Popups.Close(screen.World.Find(Quillmere.Game.Scenes.WinPopupTemplate.Name + "(Clone)")!);
        screen.Host.Step();
        new Body("DONE").CompleteOn(report.Request);
        // The popup that started the report no longer exists, so handling the reply and removing
        // the entry cannot depend on it.
        screen.Host.Step(2);

        Assert.Empty(Queue.PendingFor("p1"));
        Assert.True(screen.World.Log.Contains("Successfully Updated"));
    }

    [Fact]
    public void Past_a_hundred_waiting_reports_of_a_player_the_oldest_is_dropped_with_a_warning()
    {
        // The queue is filled to its limit directly, so the win adds one report too many and
        // pushes out level 1.
        for (int level = 1; level <= LevelReportQueue.MostPerPlayer; level++) Queue.Add("p1", level.ToString(), "record " + level);
        Queue.Add("p2", "1", "record of p2");
        web.Answer(ReportUrl, new NoConnection());

        screen.Win(level: 3, stars: 1, openedLevel: 3);

        var kept = Queue.PendingFor("p1");
        Assert.Equal(LevelReportQueue.MostPerPlayer, kept.Count);
        // The new level 3 is appended at the end even though an older report of level 3 is still
        // waiting; reports of the same level are not merged. The entry of p2 does not count
        // towards the limit of p1.
        Assert.Equal(("2", "3"), (kept[0].Level, kept[^1].Level));
        Assert.Single(Queue.PendingFor("p2"));
        Assert.True(screen.World.Log.Contains("the oldest, the report of level 1 for p1", LogLevel.Warning));
    }

    [Fact]
    public void An_unreadable_stored_queue_is_set_aside_and_reports_go_on()
    {
        screen.Settings.SetString(LevelReportQueue.Key, "[{\"UserId\": broken");
        web.Answer(ReportUrl, "DONE");

        screen.Win(level: 3, stars: 1, openedLevel: 3);

        Assert.Equal(["GID=p1&GLEVEL=3"], Sent);
        Assert.Empty(Queue.PendingFor("p1"));
        Assert.Contains("[{\\u0022UserId\\u0022: broken", screen.Settings.GetString(LevelReportQueue.UnreadableKey));
        Assert.Single(screen.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(LevelReportQueue.UnreadableKey, StringComparison.Ordinal));
    }
}
