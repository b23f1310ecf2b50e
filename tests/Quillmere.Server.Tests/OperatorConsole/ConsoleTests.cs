/*
 * Works the console's pages through Selenium and then checks the result from outside the page,
 * over HTTP as an operator or a player. Most tests first make their own data through the server's
 * endpoints, open a page with the browser fixture, click and type, and wait for the page to answer
 * before they assert. Server, data and browser window are shared by the class, so a test finds its
 * rows by user id or a distinctive name and puts back what it changes in the window. xUnit runs
 * the tests of one class one after another, which the single window depends on.
 */
using System.Net.Http.Json;
using System.Text.Json;
using OpenQA.Selenium;
using Quillmere.Protocol;
using Quillmere.Server.Pictures;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;
using Xunit.Abstractions;

namespace Quillmere.Server.Tests.OperatorConsole;

/// <summary>
/// The operator console in a real headless Chromium against the real server: each test signs in
/// as an operator would, works a page with clicks and keys, and checks what the game's own
/// requests then see. One browser serves the class.
/// </summary>
public sealed class ConsoleTests : IClassFixture<ConsoleBrowser>
{
    /// <summary>The rows the console asks for per page (pageSize in js/api.js).</summary>
    const int PageSize = 50;

    readonly ConsoleBrowser browser;
    readonly ITestOutputHelper output;

    public ConsoleTests(ConsoleBrowser browser, ITestOutputHelper output)
    {
        (this.browser, this.output) = (browser, output);
        // xUnit builds a new instance for each test, so this runs before each one. It has to come
        // before the first use of Driver, which throws when there is no browser, and it needs
        // SkippableFact, because a plain Fact would report the skip as a failure.
        Skip.If(browser.Missing is not null, browser.Missing);
        output.WriteLine($"Screenshots: {ConsoleBrowser.ShotFolder}");
    }

    IWebDriver Driver => browser.Driver;

    [SkippableFact]
    public void A_wrong_key_is_refused_and_the_right_one_opens_the_console()
    {
        // With a null key Open stops at the signed-out page, without signing in or waiting for the
        // navigation.
        browser.Open(key: null);
        browser.SignIn("not-the-key");
        browser.UntilText("#sign-in .field-error", "not the operator key");
        // The navigation must be in the document but hidden: FindElement would throw if it were
        // absent.
        Assert.False(Driver.FindElement(By.Id("nav")).Displayed);
        Assert.Null(browser.Script("return sessionStorage.getItem('quillmere.operatorKey')"));
        browser.Shot("sign-in-refused");

        browser.SignIn(ServerFixture.OperatorKey);
        // A condition that returns false is tried again until the fixture's ten seconds are over
        // and then throws, so a wait like this is an assertion as well.
        browser.Until(d => d.FindElement(By.CssSelector("#nav a.current")).Text == "Overview");
        Assert.Equal(ServerFixture.OperatorKey, browser.Script("return sessionStorage.getItem('quillmere.operatorKey')"));
        // The key may be in sessionStorage but not in localStorage, the address or a cookie.
        // Selenium returns whole numbers from scripts as long, so the expected zero has to be 0L:
        // a boxed int would not be equal to it.
        Assert.Equal(0L, browser.Script("return localStorage.length"));
        Assert.DoesNotContain(ServerFixture.OperatorKey, Driver.Url);
        Assert.Empty(Driver.Manage().Cookies.AllCookies);

        browser.Driver.FindElement(By.Id("sign-out")).Click();
        browser.Until(d => d.FindElement(By.Id("sign-in")));
        Assert.Null(browser.Script("return sessionStorage.getItem('quillmere.operatorKey')"));
    }

    [SkippableFact]
    public async Task A_server_without_an_operator_key_says_how_to_set_one()
    {
        // The class's own server has an operator key, so this test starts a second one without it,
        // in a folder of its own.
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-console-nokey-" + Guid.NewGuid().ToString("N"));
        var (app, address) = await ServerApp.StartOnLoopbackAsync(folder);
        try
        {
            // Navigates directly, because browser.Open leads to the fixture's server and not to
            // this one.
            Driver.Navigate().GoToUrl(new Uri(address, "/Quillmere/Console/").ToString());
            Assert.Contains("--OperatorKey", browser.UntilText("#no-key", "closed").Text);
        }
        finally
        {
            // The server is shut down before its folder is deleted, so that it is no longer
            // working there.
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_bad_setting_is_refused_next_to_its_field_and_a_good_one_is_saved()
    {
        browser.Open("settings");
        var minimum = browser.Until(d => d.FindElement(By.Name("WithdrawMinimum")));
        minimum.Clear();
        minimum.SendKeys("ten dollars");
        var title = Driver.FindElement(By.Name("MessageTitle"));
        title.Clear();
        title.SendKeys("Winter prizes");
        // One submit carries a bad minimum and a good title, so the refusal has to be tied to the
        // right field.
        Driver.FindElement(By.CssSelector("#settings-form button[type=submit]")).Click();

        var refusal = browser.Until(d => d.FindElement(By.CssSelector(".field.refused")));
        // Selenium compares elements by identity, so this shows that the refusal marks the very
        // input that was typed into. That input is used again below, so the page must not rebuild
        // the form when it refuses.
        Assert.Equal(minimum, refusal.FindElement(By.TagName("input")));
        Assert.Contains("WithdrawMinimum", refusal.FindElement(By.CssSelector(".field-error")).Text);
        browser.Shot("settings-refused");
        // Read from the server rather than the page: the minimum is still the 10 it was before the
        // submit.
        Assert.Equal("10", (await Settings())["WithdrawMinimum"]);

        minimum.Clear();
        minimum.SendKeys("12.5");
        Driver.FindElement(By.CssSelector("#settings-form button[type=submit]")).Click();
        browser.UntilText("#settings-form .status.ok", "Saved");
        Assert.Empty(Driver.FindElements(By.CssSelector(".field.refused")));
        var saved = await Settings();
        Assert.Equal("12.5", saved["WithdrawMinimum"]);
        // The title was not typed again after the refusal, so it also shows that the form kept the
        // other entries.
        Assert.Equal("Winter prizes", saved["MessageTitle"]);
        browser.Shot("settings");
    }

    [SkippableFact]
    public async Task A_prize_made_in_the_console_with_a_picture_is_in_the_game_s_catalogue()
    {
        var picture = Path.Combine(Path.GetTempPath(), $"console-prize-{Guid.NewGuid():N}.png");
        // A file input takes a path, so the picture has to exist on disk while the browser uploads
        // it.
        await File.WriteAllBytesAsync(picture, PrizeArt.Draw("gift-green")!);
        try
        {
            browser.Open("prizes");
            var seeded = browser.UntilText("tbody tr", "Wireless Headphones");
            seeded.FindElement(By.XPath(".//button[text()='Edit']")).Click();
            // A stored prize is opened, but not saved, to see that its values reach the form. A
            // date input's value is year-month-day whatever the browser's language.
            Assert.Equal("2027-12-31", browser.Until(d => d.FindElement(By.CssSelector("#prize-form [name=validity]"))).GetAttribute("value"));
            Assert.Contains("Win At Level 3", Driver.FindElement(By.Id("prize-preview")).Text);

            Driver.FindElement(By.Id("new-prize")).Click();
            var form = browser.Until(d => d.FindElement(By.Id("prize-form")));
            Type(form, "name", "Snow Globe");
            Type(form, "level", "7");
            Type(form, "stocks", "4");
            Type(form, "amount", "3");
            // Keys typed into a date input follow the browser's language, here en-US from the
            // fixture, so 12312027 is month 12, day 31, year 2027. Under another language the same
            // keys could give another date.
            form.FindElement(By.Name("validity")).SendKeys("12312027");
            // Sending a path to a file input selects the file without opening a dialog.
            form.FindElement(By.Name("picture")).SendKeys(picture);
            // The preview follows the form before anything is saved: amount 3 of stocks 4 shows as
            // 3/4.
            browser.UntilText("#prize-preview", "Snow Globe (3/4)");
            Assert.Contains("Win At Level 7", Driver.FindElement(By.Id("prize-preview")).Text);
            browser.Shot("prize-editor");
            form.FindElement(By.CssSelector("button[type=submit]")).Click();
            browser.UntilText(".status.ok", "Saved “Snow Globe”");
        }
        finally
        {
            // On the good path "Saved" has been seen by now, so the upload is over; after a
            // failure the file is removed too.
            File.Delete(picture);
        }

        using var game = browser.Client();
        // The catalogue is text with records parted by ';' and fields by '|', each field being
        // name:value. Single fails on a missing prize and also on one saved twice.
        var record = (await game.GetTextAsync(BackendPaths.Catalogue)).Body.Split(';').Single(r => r.Contains("Name:Snow Globe|"));
        Assert.Contains("Level:7|", record);
        Assert.Contains("Validity:31 Dec 2027", record);
        // Only the leading "ImageURL:" is cut off, because the address can contain colons itself
        // and a split on ':' would break it.
        var address = record.Split('|').Single(f => f.StartsWith("ImageURL:", StringComparison.Ordinal))["ImageURL:".Length..];
        var served = await game.GetByteArrayAsync(address);
        Assert.Equal(PrizeArt.Size, StbImageSharp.ImageResult.FromMemory(served).Width);
    }

    [SkippableFact]
    public async Task Withdrawals_are_paid_and_rejected_with_a_note_and_the_wallet_follows()
    {
        var paid = await browser.PlayerWithCashAsync("25");
        var rejected = await browser.PlayerWithCashAsync("30");
        // The first wallet goes from 25 to 5 when 20 is paid out; the second must be back at 30
        // once its request for 15 is rejected.
        await Withdraw(paid, "20");
        await Withdraw(rejected, "15");

        browser.Open("withdrawals");
        var paidRow = Row(paid.UserId);
        paidRow.FindElement(By.Name("note")).SendKeys("transfer 4471");
        browser.Shot("withdrawals");
        paidRow.FindElement(By.CssSelector("button.approve")).Click();
        browser.UntilText(".status.ok", "Paid $20.00");
        Assert.Contains("wallet now $5.00", Driver.FindElement(By.CssSelector(".status.ok")).Text);

        var rejectedRow = Row(rejected.UserId);
        rejectedRow.FindElement(By.Name("note")).SendKeys("name does not match the bank");
        rejectedRow.FindElement(By.CssSelector("button.reject")).Click();
        // Rejecting asks for confirmation in a browser dialog, while paying above does not. The
        // dialog has to be answered before the page can be worked again.
        Driver.SwitchTo().Alert().Accept();
        browser.UntilText(".status.ok", "Rejected $15.00");
        Assert.Contains("$30.00", Driver.FindElement(By.CssSelector(".status.ok")).Text);
        // Waits for the list to drop the settled request, looking for this player's link only,
        // since other rows may remain.
        browser.Until(d => d.FindElements(By.CssSelector($"tbody a[href='#players/{rejected.UserId}']")).Count == 0);

        // The balances are asked for as the players, so they do not rest on what the console
        // displays.
        Assert.Equal("5", await paid.BalanceAsync());
        Assert.Equal("30", await rejected.BalanceAsync());
    }

    [SkippableFact]
    public async Task A_delivered_claim_shows_done_in_the_player_s_history()
    {
        var prize = await browser.AddPrizeAsync("Kite", 1, 2, goods: true);
        var player = await browser.SignUpAsync();
        await player.RegisterAsync(name: "Ben", level: 2);
        Assert.Equal("1", await player.ClaimAsync(prize, goods: true));
        // Pending is checked first, so that DONE at the end can only come from the delivery in
        // between.
        Assert.Contains("Status:Pending|", await History(player));

        browser.Open("deliveries");
        var row = Row(player.UserId);
        Assert.Contains("Kite", row.Text);
        row.FindElement(By.Name("note")).SendKeys("parcel 88-1");
        browser.Shot("deliveries");
        row.FindElement(By.CssSelector("button.approve")).Click();
        browser.UntilText(".status.ok", "Delivered");
        // The delivered claim is then looked up under the status Delivered, where its row must
        // carry the note.
        Driver.FindElement(By.Id("claim-status")).SendKeys("Delivered");
        Assert.Contains("parcel 88-1", Row(player.UserId).Text);

        Assert.Contains("Name:Kite|", await History(player));
        Assert.Contains("Status:DONE|", await History(player));
    }

    [SkippableFact]
    public async Task A_player_named_with_markup_is_shown_as_text_runs_nothing_and_can_be_disabled()
    {
        // If the page inserted this name as HTML, the image would fail to load and its onerror
        // handler would open an alert.
        const string name = "<img src=x onerror=alert(1)>";
        var player = await browser.SignUpAsync();
        Assert.Equal("DONE", await player.RegisterAsync(name: name));

        browser.Open("players");
        // The link's visible text must equal the raw name, tags included. FirstOrDefault gives
        // null until the row is there, and null keeps the wait going.
        var link = browser.Until(d => d.FindElements(By.CssSelector("a.player")).FirstOrDefault(a => a.Text == name))!;
        browser.Shot("players");
        link.Click();
        browser.Until(d => d.FindElement(By.Id("player-name")).Text == name);
        Assert.Contains(player.UserId, Driver.FindElement(By.CssSelector(".facts")).Text);
        browser.Shot("player");

        Assert.Empty(Driver.FindElements(By.CssSelector("main img[src='x']")));
        // Asking for an alert throws when none is open, so the exception is the proof that the
        // script did not run.
        Assert.Throws<NoAlertPresentException>(() => Driver.SwitchTo().Alert());

        Driver.FindElement(By.Id("account-toggle")).Click();
        // Disabling asks for confirmation; enabling again, below, does not.
        Driver.SwitchTo().Alert().Accept();
        browser.UntilText("#account-state", "Disabled");
        Assert.True(await Disabled(player));
        Driver.FindElement(By.Id("account-toggle")).Click();
        browser.Until(d => d.FindElement(By.Id("account-state")).Text == "Active");
        Assert.False(await Disabled(player));
    }

    [SkippableFact]
    public async Task Every_page_opens_and_shows_its_content_on_a_laptop_and_a_phone()
    {
        // Gives the overview something to count: players on different levels, each with a few
        // analytics events.
        foreach (var (name, level) in new[] { ("Cleo", 1L), ("Dev", 3L), ("Eli", 5L) })
        {
            var player = await browser.SignUpAsync();
            await player.RegisterAsync(name: name, level: level, coins: 40);
            await SendEvents(player, "ad_rewarded_shown", "number_of_share_app_attempts", "number_of_daily_reward_collect_attempts");
        }
        // This change is what puts "level 9" in the audit page, and the password reset below puts
        // the address in the mail page; the loop over the pages looks for both.
        using (var operatorClient = browser.OperatorClient())
            (await operatorClient.PutAsJsonAsync("/Quillmere/Operator/level-moves/9", new { moves = 30 })).EnsureSuccessStatusCode();
        var forgetful = AuthApi.NewEmail();
        await browser.NewAccountAsync(forgetful);
        using (var client = browser.Client())
            await client.CallAsync("sendOobCode", new { requestType = "PASSWORD_RESET", email = forgetful });

        // Reading the browser's log also empties it, so messages left by earlier tests do not
        // count in the check below.
        browser.PolicyViolations();
        browser.Open("overview");
        var players = browser.UntilText("#figures .figure", "Players");
        Assert.NotEqual("0", players.FindElement(By.TagName("strong")).Text);
        browser.Until(d => d.FindElements(By.CssSelector(".chart canvas")).Count == 4);
        browser.Shot("overview");
        foreach (var (page, content) in new[] { ("audit", "level 9"), ("mail", forgetful), ("prizes", "Wireless Headphones") })
        {
            browser.Open(page);
            browser.UntilText("tbody tr", content);
            browser.Shot(page);
        }
        Assert.Empty(browser.PolicyViolations());

        // The window is shared with the other tests, so its size is kept here and restored even
        // when the phone check fails.
        var laptop = Driver.Manage().Window.Size;
        Driver.Manage().Window.Size = new System.Drawing.Size(390, 844);
        try
        {
            browser.Open("prizes");
            var row = browser.Until(d => d.FindElement(By.CssSelector("tbody tr")));
            Assert.True(row.Size.Width <= 390, "A table row fits the phone's width.");
            browser.Shot("phone-prizes");
        }
        finally
        {
            Driver.Manage().Window.Size = laptop;
        }
    }

    [SkippableFact]
    public async Task A_long_list_pages_on_with_load_more()
    {
        // 55 prizes fill the first page of 50 and leave some over, whatever else the server holds.
        for (var i = 0; i < PageSize + 5; i++) await browser.AddPrizeAsync($"Sticker {i}", 50, 1, goods: true);
        using var client = browser.OperatorClient();
        // The total comes from the server because seeded prizes and those of other tests are in
        // the list too. It must stay at or below 100 for the single click below to load the rest.
        var total = (await client.GetFromJsonAsync<JsonElement>("/Quillmere/Operator/prizes")).GetArrayLength();

        browser.Open("prizes");
        browser.Until(d => d.FindElements(By.CssSelector("tbody tr")).Count == PageSize);
        var more = browser.Until(d => d.FindElement(By.XPath("//button[text()='Load more']")));
        more.Click();
        browser.Until(d => d.FindElements(By.CssSelector("tbody tr")).Count == total);
        // The button has to stay in the document and be hidden. If it were removed, Displayed
        // would throw a stale element exception, which Until ignores until it times out.
        browser.Until(d => !more.Displayed);
    }

    /// <summary>
    /// SendKeys adds to what an input already holds, so the field is cleared first.
    /// </summary>
    static void Type(IWebElement form, string name, string text)
    {
        var input = form.FindElement(By.Name(name));
        input.Clear();
        input.SendKeys(text);
    }

    /// <summary>The row of a list that names the player (its link leads to the player's page).</summary>
    IWebElement Row(string uid) =>
        browser.Until(d => d.FindElements(By.CssSelector("tbody tr")).FirstOrDefault(r => r.FindElements(By.CssSelector($"a[href='#players/{uid}']")).Count > 0))!;

    async Task<Dictionary<string, string>> Settings()
    {
        using var client = browser.OperatorClient();
        return (await client.GetFromJsonAsync<Dictionary<string, string>>("/Quillmere/Operator/settings"))!;
    }

    /// <summary>
    /// The check on the reply makes a refused request fail here, during setup, and not later as a
    /// row that never appears.
    /// </summary>
    static async Task Withdraw(TestPlayer player, string amount) =>
        Assert.NotEqual("", (await player.Client.PostFormAsync(BackendPaths.Withdraw, ("UID", player.UserId), ("AMOUNT", amount))).Body);

    /// <summary>
    /// Sends the named events as one batch with a shared time and an id of its own for each event.
    /// </summary>
    async Task SendEvents(TestPlayer player, params string[] names)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var events = names.Select(name => new
        {
            id = Guid.NewGuid().ToString("N"), name, parameters = Array.Empty<object>(), screen = "Map", userId = player.UserId,
            userProperties = new Dictionary<string, string>(), loggedAt = now,
        });
        using var reply = await player.Client.PostAsJsonAsync(BackendPaths.AnalyticsEvents, new { events });
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Asks the operator endpoint for the account's state, independently of the label on the page.
    /// </summary>
    async Task<bool> Disabled(TestPlayer player)
    {
        using var client = browser.OperatorClient();
        return (await client.GetFromJsonAsync<JsonElement>($"/Quillmere/Operator/players/{player.UserId}")).GetProperty("disabled").GetBoolean();
    }

    static async Task<string> History(TestPlayer player) => (await player.Client.PostFormAsync(BackendPaths.ClaimHistory, ("UID", player.UserId))).Body;
}
