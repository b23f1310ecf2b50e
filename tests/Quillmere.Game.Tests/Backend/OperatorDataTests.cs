/*
 * Checks how settings that the operator keeps on the server reach the game: daily limits, the
 * message popup, life recovery and the move count of a level. Most replies are texts of name:value
 * pairs split by bars, and the tests fix what happens when a value is missing or malformed.
 * Replies are scripted before Boot, which builds the map and steps once. The life settings and
 * move count are asked for later, by the kit's own components.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Hooks;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;

namespace Quillmere.Game.Tests.Backend;

public sealed class OperatorDataTests : IDisposable
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly ScriptedWebClient web = new();
    /// <summary>
    /// Empty until a test calls Boot, because the replies have to be in place first; Dispose
    /// therefore allows for null.
    /// </summary>
    TestMap? map;

    public void Dispose() => map?.Dispose();

    TestMap Boot()
    {
        map = new TestMap(web, Addresses);
        // The hooks have to be registered before the map boots, so that the kit's components find
        // them.
        map.World.Services.Add<IKitHooks>(new GameKitHooks(map.World, Addresses));
        map.Boot();
        map.Host.Step();
        return map;
    }

    /// <summary>
    /// Values are found by name, so the reversed reply works, and spaces around a number are
    /// accepted. In the third row the 7 is kept, but reading stops at "two": shares, coins and the
    /// popup counter keep 3, 25 and 0, although the reply holds good numbers for the last two.
    /// </summary>
    [Theory]
    [InlineData("DailyVideos:7|DailyShares:2|DailyCoins:40|PopUpCounter:4|", 7, 2, 40, 4)]
    [InlineData("PopUpCounter: 6 |DailyCoins:40|DailyShares:2|DailyVideos:7", 7, 2, 40, 6)]
    [InlineData("DailyVideos:7|DailyShares:two|DailyCoins:40|PopUpCounter:4|", 7, 3, 25, 0)]
    [InlineData("", 5, 3, 25, 0)]
    public void Daily_limits_are_read_in_order_until_a_value_is_not_a_number(string reply, int videos, int shares, int coins, int popupCounter)
    {
        web.Answer(Addresses.adminlimitsURL, reply);
        Boot();

        Assert.Equal((videos, shares, coins, popupCounter),
            (map!.Backend.dailyVideosLimits, map.Backend.dailySharesLimits, map.Backend.dailyCoinsReward, map.Ads.webCounter));
    }

    /// <summary>
    /// The switch is compared as exact text, so "1 " with a trailing space counts as off. A missing
    /// title or message does not prevent the popup; it shows with empty labels.
    /// </summary>
    [Theory]
    [InlineData("Title:News|Message:Prizes today|IsShow:1|", true, "News", "Prizes today")]
    [InlineData("Title:News|Message:Prizes today|IsShow:1 |", false, "", "")]
    [InlineData("Title:News|Message:Prizes today|IsShow:0|", false, "", "")]
    [InlineData("IsShow:1|", true, "", "")]
    public void The_operator_message_popup_shows_only_when_switched_on_exactly(string reply, bool shown, string title, string text)
    {
        web.Answer(Addresses.fetchAdminMessageNotification, reply);
        Boot();
        var popup = map!.World.Templates.Register("MessagePopup", p =>
        {
            var titleLabel = new ScreenObject(p.World, "Title", p).AddComponent<Label>();
            var textLabel = new ScreenObject(p.World, "Text", p).AddComponent<Label>();
            p.AddComponent<AdminMessageNotification>(n => (n.titleTxt, n.messageTxt) = (titleLabel, textLabel));
        });

        Popups.Open(popup, map.Levels);
        map.Host.Step();

        Assert.Equal(shown, Popups.IsOpen(map.World, "MessagePopup"));
        // The labels are read only when the popup is open, as a closed one has none to find.
        if (shown) Assert.Equal((title, text), (map.Host.LabelText("Map/Canvas/MessagePopup(Clone)/Title"), map.Host.LabelText("Map/Canvas/MessagePopup(Clone)/Text")));
    }

    /// <summary>
    /// The time is assembled from three values, 1, 2 and 3 giving 01:02:03. When the hours cannot
    /// be read, the whole time stays at 00:15:00 and the later cost at 12, while the 7 lives read
    /// before it are kept.
    /// </summary>
    [Theory]
    [InlineData("MaxLifes:7|LifeRecoveryHours:1|LifeRecoveryMinutes:2|LifeRecoverySeconds:3|LifeRecoveryCosts:20|", 7, "01:02:03", 20)]
    [InlineData("MaxLifes:7|LifeRecoveryHours:x|LifeRecoveryMinutes:2|LifeRecoverySeconds:3|LifeRecoveryCosts:20|", 7, "00:15:00", 12)]
    public void Life_settings_overwrite_the_kit_configuration_on_its_first_frame(string reply, int maxLives, string recovery, int cost)
    {
        web.Answer(Addresses.lifeFetchDetailURL, reply);
        Boot();
        var configuration = new ScreenObject(map!.World, "KitConfiguration").AddComponent<KitConfiguration>(c => c.lifeFetchDetailURL = Addresses.lifeFetchDetailURL);
        map.Host.Step(2);

        var values = configuration.Values;
        Assert.Equal((maxLives, TimeSpan.Parse(recovery), cost), (values.MaxLives, values.LifeRecoveryTime, values.LifeRecoveryCost));
        Assert.Equal("no-cache", web.To(Addresses.lifeFetchDetailURL).Single().Header("Pragma"));
    }

    /// <summary>
    /// A reply replaces the level's own 18 moves only if it is a usable number: 25 is taken, with
    /// or without white space around it, while 0, 100 and words are not.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData(" 25\n", 25)]
    [InlineData("No", 18)]
    [InlineData("", 18)]
    [InlineData("NO", 18)]
    [InlineData("twenty", 18)]
    [InlineData("0", 18)]
    [InlineData("100", 18)]
    public void A_level_takes_the_operators_move_count_when_one_is_set(string reply, int moves)
    {
        Boot();
        var loader = new ScreenObject(map!.World, "LevelLoader").AddComponent<LevelLoader>();
        map.Host.Step();

        loader.ReadMoveCount(3, 18);
        // The level's own count applies at once, so the loader has a valid number while the
        // request is open or if no reply comes.
        Assert.Equal(18, loader.moveCount);
        var sent = web.To(Addresses.levelMovesURL).Single();
        Assert.Equal(("ULevelPlayed=3", 0), (sent.Form, sent.Headers.Count));

        new ScriptedWebClient.Body(reply).CompleteOn(sent.Request);
        map.Host.Step();
        Assert.Equal(moves, loader.moveCount);
    }
}
