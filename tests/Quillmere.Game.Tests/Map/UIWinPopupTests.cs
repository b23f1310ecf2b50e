/*
 * Wins levels on a real level screen and checks what follows: the report to the server, the saved
 * progress, the lives, the stars' timing and the popup that comes before the way back to the map.
 * Win plays a level with a given star count, after which tests step or advance time, or call
 * FinishStars to reach the button. Results are read from the scripted web client, the recorded
 * hook calls and analytics events, the settings and the labels. Tests that need another setup
 * dispose the screen and build a new one around the same web client.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Map;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Art;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Protocol;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Plays;
using static Quillmere.Game.Tests.Support.TestLevelScreen;

namespace Quillmere.Game.Tests.Map;

/// <summary>The won popup on the real level screen, reached by winning a level on the board.</summary>
public sealed class UIWinPopupTests : IDisposable
{
    /// <summary>
    /// Kept apart from the screen so that a rebuilt screen reports to the same client, and so that
    /// replies can be scripted before a win.
    /// </summary>
    readonly ScriptedWebClient web = new();
    TestLevelScreen screen;

    public UIWinPopupTests() => screen = new TestLevelScreen(web);

    /// <summary>
    /// Disposes the screen the field holds at the end, so a test that replaces it must dispose the
    /// earlier one itself.
    /// </summary>
    public void Dispose() => screen.Dispose();

    string ReportUrl => Addresses.levelWonURL;

    [Fact]
    public void Winning_level_ten_signed_in_reports_it_offers_level_eleven_and_opens_the_cash_prize_popup()
    {
        screen.SignIn("player-7", idToken: "id-token-7");

        screen.Win(level: 10, stars: 3, openedLevel: 10);

        var report = Assert.Single(web.To(ReportUrl));
        // The play record is left out of this comparison because its text depends on the moves
        // played; the next assertion only checks that the field is there, in third place.
        Assert.Equal(("POST", "GID=player-7&GLEVEL=10"), (report.Method, report.FormWithout(FormFields.PlayRecord)));
        Assert.Equal([FormFields.ProfileUserId, FormFields.ProfileLevel, FormFields.PlayRecord], report.Fields.Select(f => f.Key));
        Assert.Equal(("max-age=0, no-cache, no-store", "no-cache", "Bearer id-token-7"),
            (report.Header("Cache-Control"), report.Header("Pragma"), report.Header("Authorization")));
        Assert.True(screen.IsOpen(CashPrizeTemplate.Name));
        // The win raises the saved level from 10 to 11 and moves the loader on to 11 while the
        // popup is still up.
        Assert.Equal((11, 11), (screen.Store.OpenedLevel, screen.Loader.currentLevel));
        Assert.Equal(11, screen.Loader.levelDefinition!.Number);
        // The coins come to ten a star: 30 for three stars here, 20 for two on the last level.
        Assert.Equal(["event level_success(level_name=Level11, level_coins=30, level_stars=3)"], screen.Analytics.Events);
        Assert.Equal(("Level complete!", "Level 10"), (screen.Host.LabelText(WinPopupPath + "/Window/Title"), screen.Host.LabelText(WinPopupPath + "/Window/Level")));
        Assert.Equal("Score: " + screen.Board.Score, screen.Host.LabelText(WinPopupPath + "/Window/Score"));
        Assert.Equal("30", screen.Host.LabelText(WinPopupPath + "/Window/Bonus/Amount"));
        Assert.Same(KitArt.Cake(3), screen.Host.Get(WinPopupPath + "/Window/Cake").GetComponent<Image>()!.Sprite);
        Assert.False(screen.ButtonShown);
        // Behind the popup the board still shows the level won, though the loader holds the next.
        screen.Host.Step();
        Assert.Equal(("Level 10", "4"), (screen.Host.LabelText(CanvasPath + "/TopBar/Level"), screen.Host.LabelText(CanvasPath + "/TopBar/Moves/Count")));
        Assert.False(screen.World.Log.Contains("came after the first move"));

        // The cash-prize popup says where the prize is claimed and closes.
        screen.Host.Tap($"{CanvasPath}/{CashPrizeTemplate.Name}(Clone)/Window/Ok");
        Assert.False(screen.IsOpen(CashPrizeTemplate.Name));
        // The button appears only after the stars have run, so they must be finished before it can
        // be tapped.
        screen.FinishStars();
        screen.Host.Tap(ButtonPath);
        Assert.Equal(("scene Map", new MapVisit(11)), (screen.Hooks.Calls[^1], screen.Hooks.Transitions[^1].Arguments));
    }

    /// <summary>
    /// Parses the record out of the posted form and replays it against the level still held by the
    /// board. The replay must come to the same state, score and stars as the win on screen, so a
    /// change to the rules or to the record's format that breaks replaying shows up here.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_report_carries_the_play_record_of_the_win_which_the_rules_replay_to_the_same_win(int stars)
    {
        screen.SignIn("player-7");

        screen.Win(level: 4, stars, openedLevel: 4);

        var text = Assert.Single(web.To(ReportUrl)).Field(FormFields.PlayRecord);
        Assert.True(PlayRecord.TryParse(text, out var record, out var problem), problem);
        var level = screen.Board.Model!.Level;
        Assert.Equal(4, record!.Level);
        Assert.Equal(new PlayReplay.Won(new PlayOutcome(LevelState.Won, screen.Board.Score, stars)),
            PlayReplay.Check(level, record, new ReplayRules(level.Moves, screen.Values.KeepPlayingMoves)));
    }

    /// <summary>
    /// Level 3 with 20 open is an old replay and goes unreported, while 19 with 20 open is still
    /// reported, being the level just below the open one. Level 10 would qualify but nobody is
    /// signed in.
    /// </summary>
    [Theory]
    [InlineData(3, 20, true, false)]
    [InlineData(10, 10, false, false)]
    [InlineData(19, 20, true, true)]
    public void Only_a_signed_in_player_reports_and_only_the_level_just_opened_from(int level, int openedLevel, bool signedIn, bool reported)
    {
        if (signedIn) screen.SignIn("player-7");

        screen.Win(level, stars: 1, openedLevel);

        Assert.Equal(reported ? [$"GID=player-7&GLEVEL={level}"] : [], web.To(ReportUrl).Select(r => r.FormWithout(FormFields.PlayRecord)));
        // The loader moves on whether or not a report was sent.
        Assert.Equal(level + 1, screen.Loader.currentLevel);
        // Level ten's cash-prize popup covers the button; the way back is the same.
        screen.World.FindObjectOfType<UIWinPopup>()!.GoToMap();
        Assert.Equal(new MapVisit(level + 1), screen.Hooks.Transitions[^1].Arguments);
    }

    [Fact]
    public void The_last_level_closes_the_popup_offers_nothing_and_opens_no_cash_prize_popup()
    {
        // The last level is set when the screen is built, so the default screen gives way to one
        // with 15 levels.
        screen.Dispose();
        screen = new TestLevelScreen(web, maxLevel: 15);
        screen.SignIn("player-7");

        screen.Win(level: 15, stars: 2, openedLevel: 15);
        screen.FinishStars();

        Assert.Equal("Close", screen.Host.LabelText(ButtonPath));
        // There is no level 16 to offer, so the loader stays on 15, and the way back below carries
        // no MapVisit.
        Assert.Equal(15, screen.Loader.currentLevel);
        Assert.False(screen.IsOpen(CashPrizeTemplate.Name));
        Assert.Equal(["GID=player-7&GLEVEL=15"], web.To(ReportUrl).Select(r => r.FormWithout(FormFields.PlayRecord)));
        Assert.Equal(["event level_success(level_name=Level15, level_coins=20, level_stars=2)"], screen.Analytics.Events);
        screen.Host.Tap(ButtonPath);
        Assert.Equal(("scene Map", null), (screen.Hooks.Calls[^1], screen.Hooks.Transitions[^1].Arguments));
    }

    /// <summary>
    /// A win adds one life, from 2 to 3 or 0 to 1, but a count of 5 is full and stays at 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void A_won_level_gives_a_life_back_up_to_the_maximum(int lives, int livesAfter)
    {
        Lives.Of(screen.World).Count = lives;

        screen.Win(level: 4, stars: 1, openedLevel: 4);

        Assert.Equal(livesAfter, Lives.Of(screen.World).Count);
    }

    /// <summary>
    /// Star k lands at 1.0 + 0.5 × (k - 1) seconds and the button follows 1.5 seconds after the
    /// last star: with three stars at 1.0, 1.5 and 2.0, the button comes at 3.5. With no stars it
    /// comes at 2.5, as with one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2.5f })]
    [InlineData(1, new[] { 1.0f, 2.5f })]
    [InlineData(2, new[] { 1.0f, 1.5f, 3.0f })]
    [InlineData(3, new[] { 1.0f, 1.5f, 2.0f, 3.5f })]
    public void Stars_land_one_by_one_with_their_sound_and_sparks_and_the_button_comes_last(int stars, float[] expected)
    {
        // The case without stars opens the popup with no move made, in place of winning on the
        // board.
        if (stars == 0) screen.OpenBeforeAnyMove(level: 7, openedLevel: 7);
        else screen.Win(level: 7, stars, openedLevel: 7);
        string[] shows = [.. Enumerable.Range(1, 3).Select(k => $"{WinPopupPath}/Window/Stars/Star{k}/Gold"), ButtonPath];
        var shownAt = new Dictionary<string, float>();
        int bursts = 0;

        float time = 0;
        // Four seconds reach past the latest expected time, the button's 3.5.
        while (time < 4)
        {
            screen.Host.Step();
            time += screen.Host.FrameTime;
            // Only the first frame in which an object is active is noted. Sparks are looked for in
            // that same frame, since they are gone again by the end of the test.
            foreach (var path in shows.Where(p => !shownAt.ContainsKey(p) && screen.Host.Get(p).ActiveSelf))
            {
                shownAt[path] = time;
                if (path != ButtonPath && screen.Host.Get(path).Find(StarBurst.TemplateName + "(Clone)") is not null) bursts++;
            }
        }

        // Taken in the order star 1 to 3, then button, leaving out what never appeared, so the
        // times line up with the expected ones.
        var times = shows.Where(shownAt.ContainsKey).Select(p => shownAt[p]).ToArray();
        Assert.Equal(expected.Length, times.Length);
        // Time is sampled once a frame, so an event may be seen up to one frame late; the extra
        // 0.001 allows for rounding.
        Assert.All(expected.Zip(times), pair => Assert.InRange(pair.Second, pair.First - 0.001f, pair.First + screen.Host.FrameTime + 0.001f));
        Assert.Equal(shows[3], shownAt.MaxBy(p => p.Value).Key);
        Assert.Equal(new[] { "star1", "star2", "star3" }[..stars], ((SilentAudioOutput)screen.World.Audio).Played.Where(s => s.StartsWith("star")));
        Assert.Equal(stars, bursts);
        Assert.Empty(screen.World.FindObjectsOfType<StarBurst>());
    }

    // A tap before any star, between stars, and after the ad break was asked for but before the button.
    [Theory]
    [InlineData(3, 0.2f)]
    [InlineData(3, 1.2f)]
    [InlineData(2, 2.8f)]
    [InlineData(1, 2.2f)]
    public void A_tap_during_the_stars_shows_them_all_and_the_button_and_what_follows_comes_once(int stars, float tapAt)
    {
        // The taps fall at different stages: 0.2 is before the first star at 1.0, 1.2 lies between
        // the first two, and 2.8 and 2.2 come before the button is due at 3.0 and 2.5.
        screen.Win(level: 7, stars, openedLevel: 7);
        screen.Host.Advance(tapAt);

        screen.Host.Tap(WinPopupPath + "/Window");

        Assert.True(screen.ButtonShown);
        Assert.Equal(Enumerable.Range(1, 3).Select(k => k <= stars),
            Enumerable.Range(1, 3).Select(k => screen.Host.Get($"{WinPopupPath}/Window/Stars/Star{k}/Gold").ActiveSelf));
        // Stars brought forward by the tap still play their sound, and those already landed do not
        // play it again.
        Assert.Equal(stars, ((SilentAudioOutput)screen.World.Audio).Played.Count(s => s.StartsWith("star")));
        // Running the remaining time out would expose a leftover timer as a second ad break or a
        // rate count above 1.
        screen.FinishStars();
        Assert.Single(screen.Hooks.Calls, c => c == "interstitial");
        Assert.Equal(1, screen.Settings.GetInt(UIWinPopup.RateCountKey));

        screen.Host.Tap(ButtonPath);
        Assert.Equal("scene Map", screen.Hooks.Calls[^1]);
    }

    [Fact]
    public void Until_the_player_rates_every_fourth_win_after_the_first_four_opens_the_rate_popup()
    {
        var outcomes = new List<string>();
        for (int level = 1; level <= 9; level++)
        {
            // The same screen is used for all nine wins, so the rate count in its settings grows
            // from 1 to 9 and the prompt comes at 5 and 9.
            screen.Win(level, stars: 1, openedLevel: level);
            screen.FinishStars();
            outcomes.Add(screen.IsOpen(KitPopups.Rate) ? "rate" : screen.Hooks.Calls.Contains("interstitial") ? "ad" : "none");
            // Without clearing, an ad break from an earlier win would be taken for this one's.
            screen.Hooks.Calls.Clear();
        }

        // The win of level 5 leads to level 6, whose video offer the rate prompt comes before.
        Assert.Equal(["ad", "ad", "ad", "ad", "rate", "ad", "ad", "ad", "rate"], outcomes);
        Assert.Equal(9, screen.Settings.GetInt(UIWinPopup.RateCountKey));
    }

    /// <summary>The offer of a rewarded video comes later; a plain popup of its name stands in for it here.</summary>
    static void OfferTemplate(World world) => world.Templates.Register(KitPopups.VideoOffer, popup => popup.Stretch = true);

    /// <summary>
    /// The level that follows the win decides: 11 leads to 12 and 17 to 18, both multiples of six,
    /// so the offer opens; 12 and 18 lead to 13 and 19 and get the ad break. The rate count rises
    /// from 2 to 3 while the player has not rated and stays at 7 once they have.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 11, "offer", 3)]
    [InlineData(0, 2, 12, "ad", 3)]
    [InlineData(1, 7, 17, "offer", 7)]
    [InlineData(1, 7, 18, "ad", 7)]
    public void A_video_offer_comes_before_every_sixth_level_and_an_ad_break_otherwise(int rated, int rateCount, int level, string outcome, int rateCountAfter)
    {
        screen.Dispose();
        screen = new TestLevelScreen(web, register: OfferTemplate);
        screen.Settings.SetInt(RatePopup.RatedKey, rated);
        screen.Settings.SetInt(UIWinPopup.RateCountKey, rateCount);

        screen.Win(level, stars: 1, openedLevel: level);
        // With one star the ad break falls between 2.05 and 2.15 seconds, ahead of the button at
        // 2.5.
        screen.Host.Advance(2.05f);
        Assert.DoesNotContain("interstitial", screen.Hooks.Calls);
        screen.Host.Advance(0.1f);

        Assert.Equal(outcome == "offer", screen.IsOpen(KitPopups.VideoOffer));
        Assert.Equal(outcome == "ad", screen.Hooks.Calls.Contains("interstitial"));
        Assert.Equal(rateCountAfter, screen.Settings.GetInt(UIWinPopup.RateCountKey));
    }

    // Both ways out ask the ad controller itself, never the kit's hook: watching for a video paying on
    // the map (index 0), closing for an interstitial, whose prompts the controller reports per network.
    [Theory]
    [InlineData("Watch", false, true, 0)]
    [InlineData("NoThanks", true, false, 2)]
    [InlineData("Close", true, false, 2)]
    public void The_video_offer_shows_a_rewarded_video_or_closes_for_an_ad_break(string button, bool interstitial, bool staysOpen, int rewardIndex)
    {
        // Level 5 leads to level 6, which brings the offer, and as the first win it is too early
        // for the rate prompt.
        screen.Win(level: 5, stars: 1, openedLevel: 5);
        screen.FinishStars();
        var offer = screen.World.Find(KitPopups.VideoOffer + "(Clone)");
        Assert.NotNull(offer);
        Assert.DoesNotContain("interstitial", screen.Hooks.Calls);
        // Set to 2 after the offer is open, so that watching is seen to change it to 0 while the
        // two closing buttons leave it alone.
        AdsController.Instance!.rewardIndex = 2;

        screen.Host.Tap(offer.Path + "/Window/" + button);

        Assert.DoesNotContain(screen.Hooks.Calls, c => c is "rewarded video" or "interstitial");
        // The prompt event stands as proof that the ad controller was asked, since the hook
        // records nothing here.
        Assert.Equal(interstitial, screen.Analytics.Events.Any(e => e.StartsWith("event ad_inter_prompt(", StringComparison.Ordinal)));
        Assert.Equal(staysOpen, screen.IsOpen(KitPopups.VideoOffer));
        Assert.Equal(rewardIndex, AdsController.Instance.rewardIndex);
        Assert.True(screen.ButtonShown);
    }

    /// <summary>
    /// The first reply has spaces and a line break around DONE, which must not matter; another word
    /// or a failed connection must not count as stored.
    /// </summary>
    public static TheoryData<ScriptedWebClient.Reply, bool> Replies => new()
    {
        { new ScriptedWebClient.Body("  DONE \n"), true },
        { new ScriptedWebClient.Body("NO"), false },
        { new ScriptedWebClient.NoConnection(), false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_report_counts_as_stored_when_its_reply_trimmed_reads_done(ScriptedWebClient.Reply reply, bool stored)
    {
        // The reply is scripted before the win because the report goes out during it.
        web.Answer(ReportUrl, reply);
        screen.SignIn("player-7");

        screen.Win(level: 2, stars: 1, openedLevel: 2);

        Assert.Equal(stored, screen.World.Log.Contains("Successfully Updated"));
        Assert.False(screen.IsOpen(CashPrizeTemplate.Name));
    }
}
