/*
 * Taps through the map's two sharing popups and the share card they bring up, then checks the
 * coins, lives, daily share count, clipboard and opened page that result. Share is the common
 * step: it presses the popup's button and answers the card if there is one. Each test builds its
 * own RewardMap, so the counts start afresh, while the server is shared by the class. Signed-out
 * coins are paid on the phone, signed-in ones through the ledger.
 */
using Quillmere.Game.Map;
using Quillmere.Game.Rewards;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>The map's Share and +Coins popups with the desktop's share card, against the real server, whose operator allows 3 shares a day.</summary>
public sealed class ShareAndRateTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string SharePopup = MapWorld.Canvas + "/" + MapScene.SharePopupName + "(Clone)";
    const string CoinsPopup = MapWorld.Canvas + "/" + MapScene.ShareCoinsPopupName + "(Clone)";
    const string Sheet = "ShareSheet";
    /// <summary>
    /// Must equal the limit the test server hands out, since the expected results are computed from
    /// it.
    /// </summary>
    const int OperatorsLimit = 3;

    static bool SheetShown(RewardMap rewards) => rewards.Map.World.Find(Sheet) is not null;

    static int Shares(RewardMap rewards) => rewards.Settings.GetInt(ShareAndRate.SharesKey);

    /// <summary>Taps the popup's Share and answers the card, when one comes, with <paramref name="answer"/>.</summary>
    static void Share(RewardMap rewards, string popup, string answer)
    {
        rewards.Map.Host.Tap(popup + "/Window/Share");
        rewards.Map.Host.Step(1);
        // Once the limit is reached no card need appear, so its absence is accepted here and the
        // caller judges the outcome.
        if (SheetShown(rewards)) rewards.Map.Host.Tap($"{Sheet}/Window/{answer}");
        rewards.Map.Host.Step(1);
    }

    /// <summary>
    /// With 2 shares used, Copy makes the third and pays 5 coins; with 3 used, Copy pays nothing;
    /// with 2 used, Cancel leaves both the count and the coins as they were.
    /// </summary>
    [Theory]
    [InlineData(OperatorsLimit - 1, "Copy", true)]
    [InlineData(OperatorsLimit, "Copy", false)]
    [InlineData(OperatorsLimit - 1, "Cancel", false)]
    public void A_signed_out_coin_share_pays_5_coins_on_the_phone_within_the_operators_limit(int sharedToday, string answer, bool paid)
    {
        using var rewards = new RewardMap(server);
        rewards.Settings.SetInt(ShareAndRate.SharesKey, sharedToday);
        rewards.Map.Host.Tap(MapWorld.Canvas + "/ShareCoins");
        rewards.Map.Host.Step(1);

        Share(rewards, CoinsPopup, answer);

        Assert.Equal(paid ? 5 : 0, rewards.Map.Store.Coins);
        Assert.Equal(paid ? sharedToday + 1 : sharedToday, Shares(rewards));
        Assert.False(SheetShown(rewards));
    }

    [Fact]
    public void The_card_shows_the_invitation_and_copy_puts_it_with_the_store_link_on_the_clipboard()
    {
        using var rewards = new RewardMap(server);
        rewards.Map.Host.Tap(MapWorld.Canvas + "/ShareCoins");
        rewards.Map.Host.Step(1);
        rewards.Map.Host.Tap(CoinsPopup + "/Window/Share");
        rewards.Map.Host.Step(1);

        var shares = rewards.Map.Host.Get(CoinsPopup).GetComponent<ShareAndRate>()!;
        Assert.Equal("Share Via", rewards.Map.Host.LabelText($"{Sheet}/Window/Title"));
        Assert.Equal(shares.subject, rewards.Map.Host.LabelText($"{Sheet}/Window/Subject"));
        Assert.Equal(shares.body, rewards.Map.Host.LabelText($"{Sheet}/Window/Link"));
        rewards.Map.Host.Tap($"{Sheet}/Window/Copy");
        // The clipboard text joins subject and link with two spaces, and the link is the default
        // one, as this map was given no store links.
        Assert.Equal(shares.subject + "  " + new StoreLinks().StorePageUrl, rewards.Map.World.Clipboard.GetText());
    }

    [Fact]
    public async Task A_signed_in_coin_share_goes_to_the_ledger_even_when_its_popup_is_closed_at_once()
    {
        var player = await server.RegisterPlayerAsync("Sharer", 1);
        using var rewards = new RewardMap(server);
        rewards.SignIn(player);
        rewards.Map.Host.Tap(MapWorld.Canvas + "/ShareCoins");
        rewards.Map.Host.Step(1);

        Share(rewards, CoinsPopup, "Copy");
        // Closing the popup straight after the share shows that the payment does not depend on the
        // popup staying alive.
        rewards.Map.Host.Tap(CoinsPopup + "/Window/Close");

        rewards.Until(() => rewards.Map.Store.Coins == 5, "the ledger's count of 5 coins");
        Assert.Equal(1, Shares(rewards));
    }

    [Fact]
    public void The_life_share_gives_a_life_for_each_confirmed_share_up_to_the_operators_limit()
    {
        using var rewards = new RewardMap(server);
        var lives = Lives.Of(rewards.Map.World);
        // Starting from zero lets the number of lives equal the number of shares that were
        // rewarded.
        lives.Count = 0;
        rewards.Map.Host.Tap(MapWorld.Canvas + "/Share");
        rewards.Map.Host.Step(1);

        Share(rewards, SharePopup, "Cancel");
        Assert.Equal(0, lives.Count);
        // Four confirmed shares are tried against a limit of 3, so the last must give neither a
        // life nor a count. The cancelled share before them must not have used one up.
        for (int i = 1; i <= OperatorsLimit + 1; i++) Share(rewards, SharePopup, "Copy");

        Assert.Equal(OperatorsLimit, lives.Count);
        Assert.Equal(OperatorsLimit, Shares(rewards));
        Assert.Equal("No shares left today. Come back tomorrow!", rewards.Map.Host.LabelText(SharePopup + "/Window/Left"));
    }

    [Fact]
    public void Rate_opens_the_configured_store_page_and_the_share_links_to_it()
    {
        const string StorePage = "https://store.example/apps/quillmere";
        // The links are replaced while the map is being composed, before it boots, so both the
        // Rate button and the share text take the configured page.
        using var rewards = new RewardMap(server, more: (_, facilities) => facilities with { StoreLinks = new StoreLinks { StorePageUrl = StorePage } });
        rewards.Map.Host.Tap(MapWorld.Canvas + "/Share");
        rewards.Map.Host.Step(1);
        rewards.Map.Host.Tap(SharePopup + "/Window/Rate");

        // Compares the whole list of calls, so opening the page twice would fail as well.
        Assert.Equal(["open " + StorePage], rewards.Application.Calls);
        Assert.Equal(StorePage, rewards.Map.Host.Get(SharePopup).GetComponent<ShareAndRate>()!.body);
    }
}
