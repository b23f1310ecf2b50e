/*
 * Checks the way from a video's result to the player's coins through AdsController, on a booted
 * map. AdCallbackhanler is given the engine's result, while the other tests call RewardPlayer
 * directly to look at the payment alone. Signed out, the coins go into the store at once; signed
 * in, a request goes to the ledger and the store follows its answer. The outcome is read from the
 * log, the analytics events, the played sounds and the labels on active objects.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Sound;

namespace Quillmere.Game.Tests.Ads;

/// <summary>
/// What a watched video pays, on the map with networks that never fill: the engine's results, the
/// coins on the phone or through the ledger, the sound, the coin label and the notification.
/// </summary>
public sealed class VideoRewardTests
{
    const int CoinsPerVideo = 20;
    /// <summary>
    /// Holds the amount as text, so it has to change together with CoinsPerVideo.
    /// </summary>
    const string Notice = "Congratulation You Got 20 Coins!";

    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/")) with { appUpdate_URL = MapWorld.UpdateUrl };

    readonly MapWorld map = new(addresses: Addresses, more: (world, facilities) => SimulatedNetworks.Add(world, facilities, admob: false, engine: false, audience: false));

    public VideoRewardTests() => map.Boot();

    AdsController Ads => AdsController.Instance!;
    IEnumerable<string> Logged => map.World.Log.Recent.Select(e => e.Message);
    IEnumerable<string> Closes => map.Analytics.Events.Where(e => e.StartsWith("event ad_reward_closed", StringComparison.Ordinal));
    IReadOnlyList<string> Sounds => ((SilentAudioOutput)map.World.Audio).Played;
    /// <summary>
    /// Labels on inactive objects are left out, so a notice that was made but stayed hidden is not
    /// found.
    /// </summary>
    IEnumerable<string> Labels => map.World.FindObjectsOfType<Label>().Where(l => l.Object.ActiveInHierarchy).Select(l => l.Text);

    [Theory]
    [InlineData(ShowResult.Failed, "-- Ad failed", 0)]
    [InlineData(ShowResult.Skipped, "-- Ad Skipped", 0)]
    [InlineData(ShowResult.Finished, "-- Ad Finished. Rewarding player...", CoinsPerVideo)]
    public void The_engines_result_pays_only_a_finished_video_once_and_then_reports_its_close(ShowResult result, string logged, int coins)
    {
        Ads.AdCallbackhanler(result);
        map.Host.Step();

        Assert.Contains(logged, Logged);
        Assert.Equal(coins, map.Store.Coins);
        // Counting the line, where a mere search would do for one payment, also catches a second
        // one.
        Assert.Equal(coins > 0 ? 1 : 0, Logged.Count(m => m == "Rewarding goes here"));
        // The list is compared whole, so a skipped or failed video must report no close and a
        // finished one exactly one, under the engine's unit id.
        Assert.Equal(coins > 0 ? [$"event ad_reward_closed(ad_unit_id={SimulatedNetworks.Units.engineAdsID})"] : [], Closes);
    }

    [Fact]
    public void A_signed_out_player_gets_the_coins_on_the_phone_with_the_sound_and_the_notification()
    {
        map.Store.SaveCoins(5);

        Ads.RewardPlayer();
        map.Host.Step();

        Assert.Equal(5 + CoinsPerVideo, map.Store.Coins);
        Assert.Contains(KitSounds.CoinAdd.Name, Sounds);
        Assert.Contains(AdsController.RewardNotificationTitle, Labels);
        Assert.Contains(Notice, Labels);
        // Signed out, 5 + 20 = 25 is settled on the phone and the ledger hears nothing.
        Assert.Empty(map.Web.To(Addresses.fetchandupdateusercoinsurl));
    }

    [Fact]
    public void A_signed_in_player_gets_one_ledger_add_and_the_label_shows_the_ledgers_count_once_it_answered()
    {
        const string User = "u-video";
        // The authentication, the ledger mark and the controller are all given the same id, which
        // the request must then carry as its UID.
        map.Auth.CurrentUser = new TestAuthentication.User(User, "tok-video", map.Auth.Calls);
        CountedLedgers.Mark(map.World, User);
        Ads.authID = User;
        map.Store.SaveCoins(5);
        map.Map.UpdateCoinAmountLabel();
        // The map's own refresh on every frame is held, so the label shows what the reward refreshed.
        map.Map.Enabled = false;

        Ads.RewardPlayer();
        // No frame runs between the reward and this line, so the request has to leave within
        // RewardPlayer itself.
        var sent = map.Web.To(Addresses.fetchandupdateusercoinsurl).Single();
        Assert.StartsWith($"UID={User}&UTYPE=ADD&UAMOUNT={CoinsPerVideo}&", sent.Form);
        // Until the ledger answers, the label keeps the balance the phone had.
        Assert.Equal("5", map.Map.coinText!.Text);
        Assert.Contains(Notice, Labels);

        // The answer is deliberately not 5 + 20 = 25: a store or label showing 525 can only have
        // it from the ledger.
        sent.Request.Complete(WebOutcome.Success, 200, "525", "");
        map.Host.StepUntil(() => map.Store.Coins == 525, "the ledger's count");
        map.Host.Step();

        Assert.Equal("525", map.Map.coinText.Text);
        // Still one request, so showing the new count did not add the coins again.
        Assert.Single(map.Web.To(Addresses.fetchandupdateusercoinsurl));
    }

    // Only the map shows a balance; the kit's shop over it shows the map's.
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(3, false, true)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void The_reward_refreshes_the_coin_label_its_caller_chose(int rewardIndex, bool shopOpen, bool refreshed)
    {
        if (shopOpen)
        {
            map.Map.CoinButtonClick();
            // The shop has to be open before the reward is paid, because index 1 refreshes the
            // map's label only then.
            map.Host.Step(30);
        }
        // From here to the checks no frame runs, so only RewardPlayer can change the label. The
        // store reaches 7 + 20 = 27 in each case; the label follows for indexes 0 and 3, and for 1
        // with the shop open, but keeps 7 for 1 with the shop closed.
        map.Store.SaveCoins(7);
        map.Map.coinText!.Text = "7";
        Ads.rewardIndex = rewardIndex;

        Ads.RewardPlayer();

        Assert.Equal(7 + CoinsPerVideo, map.Store.Coins);
        Assert.Equal(refreshed ? "27" : "7", map.Map.coinText.Text);
        Assert.Contains(Notice, Labels);
    }
}
