/*
 * Tests the withdraw tab and the withdrawal request with scripted replies, so no server is
 * involved. The constructor signs in "u1" and builds the tab's parts; a test then scripts the
 * answers, sets a balance if it needs one and runs the routine. What counts afterwards is the
 * state of the parts, the kept balance and the requests that were sent.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Support;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Backend;

public sealed class WithdrawalTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly ScriptedWebClient web = new();
    readonly TestMap map;
    readonly Label minimum;
    readonly InputField field;
    readonly ScreenObject button, loading, prompt;

    public WithdrawalTests()
    {
        map = new TestMap(web, Addresses).Boot();
        map.SignIn("u1");
        var tab = map.Host.Get("Map/Canvas");
        // Parts start in the opposite state to the one an opened tab should have: amount field,
        // button and prompt hidden, loading indicator shown. A routine that did nothing would
        // therefore fail the tests.
        ScreenObject Part(string name, bool active)
        {
            var part = new ScreenObject(map.World, name, tab);
            part.SetActive(active);
            return part;
        }
        minimum = Part("Minimum", true).AddComponent<Label>();
        field = Part("Amount", false).AddComponent<InputField>();
        (button, loading, prompt) = (Part("Withdraw", false), Part("Loading", true), Part("EnterAmount", false));
    }

    public void Dispose() => map.Dispose();

    void OpenWithdrawTab() => map.Run(map.Backend.delayWithdrawthreshold(minimum, field, button, loading, prompt));

    /// <summary>
    /// The balance is compared as a number: as text, "9.99" would sort above "10" and open the
    /// button. An equal balance is enough, and " 10.50\n" is trimmed and shown as 10.5.
    /// </summary>
    [Theory]
    [InlineData("10", "9.99", "10", false)]
    [InlineData("10", "10", "10", true)]
    [InlineData(" 10.50\n", "11", "10.5", true)]
    public void The_amount_field_and_button_open_only_when_the_balance_reaches_the_minimum(string reply, string balance, string shown, bool open)
    {
        web.Answer(Addresses.withdrawThreshURL, reply);
        map.Backend.userBalance = balance;

        OpenWithdrawTab();

        Assert.Equal("WithDraw Minimum Amount $" + shown, minimum.Text);
        Assert.Equal((true, true, false), (prompt.ActiveSelf, field.Object.ActiveSelf, loading.ActiveSelf));
        // The field can be edited exactly when the button is visible.
        Assert.Equal((!open, open), (field.ReadOnly, button.ActiveSelf));
    }

    [Fact]
    public void Without_a_known_balance_the_tab_fetches_it_and_stays_closed_if_none_comes()
    {
        web.Answer(Addresses.withdrawThreshURL, "10");
        // No balance is set in this test, so the routine has to ask for one, and the failed
        // connection leaves it unknown.
        web.Answer(Addresses.userBalanceURL, new NoConnection());

        OpenWithdrawTab();

        Assert.Single(web.To(Addresses.userBalanceURL));
        Assert.Equal((true, false, false), (field.ReadOnly, button.ActiveSelf, loading.ActiveSelf));
    }

    [Fact]
    public void A_minimum_that_is_not_a_number_keeps_withdrawing_closed_and_the_loading_indicator_hidden()
    {
        web.Answer(Addresses.withdrawThreshURL, new Body("", 500));
        // A balance well above any usual minimum, so only the unreadable minimum can be what keeps
        // the tab closed.
        map.Backend.userBalance = "50";

        OpenWithdrawTab();

        Assert.Equal((true, false, false), (field.ReadOnly, button.ActiveSelf, loading.ActiveSelf));
    }

    /// <summary>
    /// A reply that reads as a number becomes the new balance, trimmed, with no further request. An
    /// empty or HTML reply is not kept; one fetch then brings 7.5.
    /// </summary>
    [Theory]
    [InlineData("2.5\n", "2.5", 0)]
    [InlineData("", "7.5", 1)]
    [InlineData("<html>Busy</html>", "7.5", 1)]
    public void A_withdrawal_sends_the_amount_and_keeps_a_balance_reply_or_else_fetches_the_balance_again(string reply, string balance, int fetches)
    {
        web.Answer(Addresses.withdarAmountURL, reply);
        web.Answer(Addresses.userBalanceURL, "7.5");

        map.Run(map.Backend.delayAddWithDrawAmount("ignored", "12.5"));

        // The user ID comes from the signed-in session, not from the first argument, which is why
        // "ignored" does not appear.
        Assert.Equal("UID=u1&AMOUNT=12.5", web.To(Addresses.withdarAmountURL).Single().Form);
        Assert.Equal((balance, fetches), (map.Backend.userBalance, web.To(Addresses.userBalanceURL).Count()));
    }
}
