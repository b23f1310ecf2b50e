/*
 * Exercises AddUserGiftData, the routine that records a prize claim on the server and, when the
 * reply is 1, settles the player's balance. The constructor signs in u1 on a map opened to level 6
 * and sets up a claim button; ClaimCash and ClaimGoods then run the routine with the arguments of
 * each kind. A cash claim credits its value. A goods claim needs the balance first, then reports
 * the prize to the stock address and sends the balance negated. Replies have to be scripted before
 * the claim runs.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Backend;

public sealed class ClaimTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    const string ConfirmPopup = "ConfirmClaim";

    readonly ScriptedWebClient web = new();
    readonly TestMap map;
    readonly ScreenObject claimButton;

    public ClaimTests()
    {
        map = new TestMap(web, Addresses, openedLevel: 6).Boot();
        map.SignIn("u1", name: "Ann");
        map.HoldSessionLoop();
        claimButton = new ScreenObject(map.World, "Claim", map.Host.Get("Map/Canvas"));
        // The button starts disabled and the loading object starts active, so a check that they
        // changed back proves the routine did it.
        claimButton.AddComponent<Button>().Enabled = false;
        map.Loading.SetActive(true);
    }

    public void Dispose() => map.Dispose();

    /// <summary>
    /// The value is passed twice, as the gift's name and as the last argument. Cash has no
    /// confirmation popup, hence the null.
    /// </summary>
    void ClaimCash(string value = "5") =>
        map.Run(map.Backend.AddUserGiftData(Addresses.userGiftURL, "u1", "Ann", "p1", value, "DONE", "3", " ", "YES", value, claimButton, null));

    ScreenObject ClaimGoods()
    {
        // An empty template is enough, since the tests only ask whether the popup was destroyed.
        var popup = Popups.Open(map.World.Templates.Register(ConfirmPopup, _ => { }), claimButton);
        map.Run(map.Backend.AddUserGiftData(Addresses.userGiftURL, "u1", "Ann", "g1", "Lamp", "Pending", "4", "http://x/lamp.png", "NO", "3", claimButton, popup));
        map.Host.Step();
        return popup;
    }

    [Fact]
    public void A_recorded_cash_claim_hides_its_button_and_credits_the_prizes_value()
    {
        // The space and line break around the 1 must not turn a recorded claim into a refused one.
        web.Answer(Addresses.userGiftURL, " 1\n");
        web.Answer(Addresses.updateUserBalanceURL, "5");

        ClaimCash();
        map.Host.Step(2);

        Assert.Equal("UID=u1&UNAME=Ann&GID=p1&GNAME=5&GSTATUS=DONE&GLEVEL=3&GURL= &GMONEY=YES", web.To(Addresses.userGiftURL).Single().Form);
        // LEVELPLAYED is the map's opened level, 6, and not the prize's level, 3.
        Assert.Equal("UID=u1&AMOUNT=5&LEVELPLAYED=6", web.To(Addresses.updateUserBalanceURL).Single().Form);
        Assert.Equal((false, false, "5"), (claimButton.ActiveSelf, map.Loading.ActiveSelf, map.Backend.userBalance));
        Assert.Empty(web.To(Addresses.updateAdminGiftAmountURL));
    }

    /// <summary>
    /// The change is the balance with its sign turned, so that 12.5 + (-12.5) leaves 0. An empty
    /// wallet must be sent as "0" and not as "-0".
    /// </summary>
    [Theory]
    [InlineData("12.5", "-12.5")]
    [InlineData("0", "0")]
    [InlineData("7.25", "-7.25")]
    public void A_recorded_goods_claim_closes_its_popup_takes_stock_and_empties_the_wallet(string balance, string change)
    {
        // With the balance known beforehand the routine has no need to fetch it.
        map.Backend.userBalance = balance;
        web.Answer(Addresses.userGiftURL, "1");

        var popup = ClaimGoods();

        Assert.Equal("UID=u1&UNAME=Ann&GID=g1&GNAME=Lamp&GSTATUS=Pending&GLEVEL=4&GURL=http://x/lamp.png&GMONEY=NO", web.To(Addresses.userGiftURL).Single().Form);
        Assert.Equal("GID=g1", web.To(Addresses.updateAdminGiftAmountURL).Single().Form);
        Assert.Equal($"UID=u1&AMOUNT={change}&LEVELPLAYED=6", web.To(Addresses.updateUserBalanceURL).Single().Form);
        Assert.True(popup.IsDestroyed);
        Assert.Equal((false, false), (claimButton.ActiveSelf, map.Loading.ActiveSelf));
    }

    [Fact]
    public void A_goods_claim_without_a_known_balance_fetches_it_first()
    {
        // No balance is set here, so the routine has to ask for it; the 4.5 it gets becomes the
        // -4.5 sent after the claim.
        web.Answer(Addresses.userBalanceURL, "4.5");
        web.Answer(Addresses.userGiftURL, "1");

        ClaimGoods();

        Assert.Equal("UID=u1&AMOUNT=-4.5&LEVELPLAYED=6", web.To(Addresses.updateUserBalanceURL).Single().Form);
    }

    [Fact]
    public void A_goods_claim_whose_balance_cannot_be_had_is_not_sent_and_can_be_tried_again()
    {
        // Without a balance the amount to take is unknown, so the routine must stop before the
        // claim is recorded. The popup stays open for another try.
        web.Answer(Addresses.userBalanceURL, new NoConnection());

        var popup = ClaimGoods();

        Assert.Empty(web.To(Addresses.userGiftURL));
        Assert.Empty(web.To(Addresses.updateUserBalanceURL));
        AssertClaimFailed();
        Assert.False(popup.IsDestroyed);
    }

    /// <summary>
    /// The "11" shows that the trimmed reply has to equal 1; merely starting with it is not enough.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("11")]
    public void A_refused_or_failed_claim_shows_the_message_and_leaves_the_button_usable(string reply)
    {
        web.Answer(Addresses.userGiftURL, reply);

        ClaimCash();

        Assert.Empty(web.To(Addresses.updateUserBalanceURL));
        AssertClaimFailed();
    }

    /// <summary>
    /// The state shared by claims that were not recorded, whether the balance was missing or the
    /// server refused: the button can be pressed again and nothing covers the screen.
    /// </summary>
    void AssertClaimFailed()
    {
        Assert.Equal(("Something Went Wrong Try Again!", true), (map.Session.Error, map.Session.isError));
        Assert.True(claimButton.ActiveSelf);
        Assert.True(claimButton.GetComponent<Button>()!.Enabled);
        Assert.False(map.Loading.ActiveSelf);
        Assert.True(map.World.Log.Contains("Gift Not Claimed"));
    }

    [Fact]
    public void A_claim_reply_that_arrives_after_its_card_is_gone_changes_nothing()
    {
        // No reply is scripted, so the routine is left waiting on its request.
        var routine = map.Start(map.Backend.AddUserGiftData(Addresses.userGiftURL, "u1", "Ann", "p1", "5", "DONE", "3", " ", "YES", "5", claimButton, null));
        // The routine runs on this object, so destroying it must end the routine before the reply
        // comes.
        map.World.Destroy(map.Host.Get(TestMap.Runner));
        map.Host.Step();
        // This reply means success and would hide the button and credit 5 if the routine were
        // still listening.
        new Body("1").CompleteOn(web.To(Addresses.userGiftURL).Single().Request);
        map.Host.Step(2);

        Assert.False(routine.IsRunning);
        Assert.True(claimButton.ActiveSelf);
        Assert.Empty(web.To(Addresses.updateUserBalanceURL));
    }
}
