/*
 * Exercises the wallet dashboard through its header, its tabs, the claim history, the settings
 * buttons and the restoring of progress. Open makes a player on the server, signs in and opens the
 * dashboard, after which a test taps paths in the headless scene. What follows from a tap is
 * checked after a stepped frame, while anything that waits for the server needs Settle or Until.
 * Some tests write straight into the backend or session fields to set up values the server would
 * not give at that moment.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Art;

namespace Quillmere.Game.Tests.Wallet;

/// <summary>The wallet dashboard of a signed-in player, opened from the map against the real server.</summary>
public sealed class DashboardTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Panels = WalletWorld.Panels;

    /// <summary>
    /// The two levels are separate: openedLevel is saved in the local store, backendLevel is
    /// registered on the server. Each amount in cash becomes a claimed prize, which adds to the
    /// balance and leaves a row in the history.
    /// </summary>
    async Task<WalletWorld> Open(int openedLevel = 10, int backendLevel = 10, params string[] cash)
    {
        var wallet = await new WalletWorld(server, openedLevel).PlayerAsync(backendLevel, cash);
        return wallet.SignedIn().Open();
    }

    [Fact]
    public async Task The_header_greets_the_player_and_shows_the_balance_the_level_and_the_stand_in_picture()
    {
        // The levels differ on purpose: a header reading 7 proves that it shows the backend's
        // level and not the 4 in the local store.
        using var wallet = await Open(openedLevel: 4, backendLevel: 7, cash: "12.5");

        Assert.Equal("Welcome Ann !", wallet.Text(WalletWorld.Window + "/Welcome"));
        Assert.Equal("$12.5", wallet.Text(WalletWorld.Window + "/Balance/Value"));
        Assert.Equal("7", wallet.Text(WalletWorld.Window + "/Level/Value"));
        Assert.Same(KitArt.PlayerPhoto(), wallet.Host.Get(WalletWorld.Window + "/Picture/Image").GetComponent<Image>()!.Sprite);
        Assert.Equal(1, wallet.Backend.isWallet);

        (wallet.Backend.userBalance, wallet.Backend.userLevel) = ("", "");
        // The labels follow the backend's fields frame by frame, so one step is enough for the
        // emptied values to appear as zeros instead of a bare dollar sign or a blank.
        wallet.Host.Step();
        Assert.Equal(("$0", "0"), (wallet.Text(WalletWorld.Window + "/Balance/Value"), wallet.Text(WalletWorld.Window + "/Level/Value")));
    }

    [Fact]
    public async Task A_name_as_long_as_the_server_takes_is_cut_on_one_line_in_the_header()
    {
        using var wallet = await Open();
        // Set on the session directly, without a trip to the server; W is a wide letter, which
        // makes the name overrun the line.
        wallet.Session.UserName = new string('W', Quillmere.Protocol.AccountLimits.UserNameLength);
        wallet.Host.Step();

        var shown = wallet.Host.ShownText(WalletWorld.Window + "/Welcome");
        Assert.StartsWith("Welcome WWW", shown);
        Assert.EndsWith(Quillmere.Engine.UI.TextCut.Ellipsis, shown);
    }

    // Loading, claimPanel, missionPanel, withdrawPanel, resetPanel, SettingBtn, settingPanel.
    public static TheoryData<string, bool[]> Tabs => new()
    {
        { "MissionsTab", [false, false, true, false, false, true, false] },
        { "ClaimedTab", [true, true, false, false, false, true, false] },
        { "WithdrawTab", [true, false, false, true, false, true, false] },
        { "ResetTab", [false, false, false, false, true, true, false] },
        { "SettingsTab", [false, false, false, false, false, false, true] },
    };

    /// <summary>
    /// Each array in Tabs gives the expected state right after the tap. Only the claimed and
    /// withdraw tabs start with the busy indicator on, and the settings tab alone hides the
    /// settings button while its panel shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tabs))]
    public async Task Each_tab_shows_its_own_panel_and_the_busy_indicator_only_while_its_request_runs(string tab, bool[] shown)
    {
        using var wallet = await Open();
        var d = wallet.Wallet;

        wallet.Tab(tab);

        // The order here must match the columns of Tabs, since the two are compared position by
        // position.
        var objects = new[] { d.Loading!, d.claimPanel!, d.missionPanel!, d.withdrawPanel!, d.resetPanel!, d.SettingBtn!, d.settingPanel! };
        Assert.Equal(shown, objects.Select(o => o.ActiveSelf));
        // Settle waits for the replies, so the indicator that was checked as on above has to be
        // off by now.
        wallet.Settle();
        Assert.False(d.Loading!.ActiveSelf);
    }

    [Fact]
    public async Task The_prizes_tab_lists_every_prize_of_the_catalogue_as_a_card()
    {
        using var wallet = await Open();

        // Compared with the backend's own list and not a fixed number, because the server is
        // shared and other tests add prizes to it.
        Assert.Equal(wallet.Backend.id.Count, wallet.Host.Get(Panels + "/Missions/List/Content").Children.Count);
        Assert.Equal(wallet.Backend.id.Count == 0, wallet.Shown(Panels + "/Missions/Empty"));
    }

    [Fact]
    public async Task The_history_shows_one_row_per_claim_and_a_second_press_while_it_loads_does_not_double_them()
    {
        var wallet = await new WalletWorld(server).PlayerAsync(10, "5");
        using var _ = wallet;
        var goods = await server.AddPrizeAsync("Headphones", 1, 3, goods: true);
        // The cash prize was claimed inside PlayerAsync, so this goods claim is the second one,
        // and the rows below are expected in that order. Both claims are made before the dashboard
        // opens.
        await wallet.ClaimAsync(goods, "Headphones", goods: true);
        wallet.SignedIn().Open();

        wallet.Tab("ClaimedTab");
        // Tapped again before Settle, while the first request may still be unanswered; if both
        // replies added their rows there would be four instead of two.
        wallet.Tab("ClaimedTab");
        wallet.Settle();

        var rows = wallet.Host.Get(Panels + "/Claimed/History/List/Content").Children;
        Assert.Equal([ClaimedRowTemplates.Cash + "(Clone)", ClaimedRowTemplates.Goods + "(Clone)"], rows.Select(r => r.Name));
        Assert.Equal([("5", "DONE"), ("Headphones", "Pending")], rows.Select(r => (r.Find("Name")!.GetComponent<Label>()!.Text, r.Find("Status")!.GetComponent<Label>()!.Text)));
        Assert.Equal((true, false), (wallet.Shown(Panels + "/Claimed/History"), wallet.Shown(Panels + "/Claimed/NoRecord")));
    }

    [Fact]
    public async Task A_player_without_claims_sees_the_notice_instead_of_the_list()
    {
        // No cash is passed, so PlayerAsync claims nothing and the history on the server has no
        // records.
        using var wallet = await Open();

        wallet.Tab("ClaimedTab");
        wallet.Settle();

        Assert.Equal((false, true), (wallet.Shown(Panels + "/Claimed/History"), wallet.Shown(Panels + "/Claimed/NoRecord")));
        Assert.Empty(wallet.Host.Get(Panels + "/Claimed/History/List/Content").Children);
    }

    [Fact]
    public async Task A_log_out_from_the_settings_closes_the_dashboard_and_a_stale_one_does_not_close_the_next()
    {
        using var wallet = await Open();

        wallet.Tab("SettingsTab");
        wallet.Host.Tap(Panels + "/Settings/LogOut");
        wallet.Host.Step();
        Assert.False(Popups.IsOpen(wallet.World, DashboardTemplate.Name));

        // Logged out again with no dashboard to see it, then back in.
        wallet.Session.Logout_Click();
        // The flag is still up with no dashboard open to act on it. The dashboard opened next must
        // not take it for a log-out of its own.
        Assert.True(wallet.Session.isLogout);
        wallet.SignIn();
        wallet.Open();
        // The first dashboard closed within one frame of its log-out, so three frames are ample
        // for a leftover flag to show its effect.
        wallet.Host.Step(3);

        Assert.True(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
    }

    [Fact]
    public async Task The_settings_buttons_open_the_account_forms_over_the_dashboard()
    {
        using var wallet = await Open();
        wallet.Tab("SettingsTab");

        // Each form is closed before the next button is tapped, so it cannot lie over the settings
        // panel. The form's name is also the assertion's message and tells which round failed.
        foreach (var (button, form) in new[] { ("ChangeEmail", "ResetEmailPopup"), ("ChangePassword", "ResetPasswordPopup"), ("ChangeName", "ResetUserNamePopup") })
        {
            wallet.Host.Tap(Panels + "/Settings/" + button);
            wallet.Host.Step();
            Assert.True(Popups.IsOpen(wallet.World, form), form);
            Popups.Close(wallet.World.Find(form + "(Clone)")!);
            wallet.Host.Step();
        }
        Assert.True(Popups.IsOpen(wallet.World, DashboardTemplate.Name));
    }

    /// <summary>
    /// A null means the restore is refused. Level 2 opens level 3, one past it, while 5000 would
    /// give 5001 and is held to the last level, 1000.
    /// </summary>
    [Theory]
    [InlineData("1", null)]
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("two", null)]
    [InlineData("2", 3)]
    [InlineData("5000", 1000)]
    public async Task Restoring_takes_a_backend_level_of_two_or_more_to_one_past_it_within_the_last_level(string backendLevel, int? restored)
    {
        using var wallet = await Open(openedLevel: 1, backendLevel: 1);
        // Written into the field directly because PlayerAsync takes only whole numbers and could
        // not register an empty or non-numeric level.
        wallet.Backend.userLevel = backendLevel;

        wallet.Tab("ResetTab");
        wallet.Host.Tap(Panels + "/Reset/RestoreButton");
        wallet.Host.Step();

        // A restore that succeeds loads the map anew, which takes the dashboard with it. A refused
        // one leaves its message after a single frame, with the opened level still 1 and no
        // overlay left up.
        if (restored is { } level)
        {
            wallet.Until(() => !Popups.IsOpen(wallet.World, DashboardTemplate.Name), "the map to load anew");
            Assert.Equal(level, wallet.Store.OpenedLevel);
            return;
        }
        Assert.Equal(("Message", ProgressRestore.LevelTooLowMessage), (wallet.Session.title, wallet.Session.messages));
        Assert.Equal(1, wallet.Store.OpenedLevel);
        Assert.False(wallet.Session.PanelLoading!.ActiveSelf);
    }

    [Fact]
    public async Task A_backend_level_of_one_from_the_server_gives_the_message()
    {
        using var wallet = await Open(openedLevel: 1, backendLevel: 1);
        // Makes sure the level really came from the server, unlike in the theory above, where it
        // is planted.
        Assert.Equal("1", wallet.Backend.userLevel);

        wallet.Tab("ResetTab");
        wallet.Host.Tap(Panels + "/Reset/RestoreButton");
        wallet.Host.Step();

        Assert.Equal(ProgressRestore.LevelTooLowMessage, wallet.Session.messages);
    }
}
