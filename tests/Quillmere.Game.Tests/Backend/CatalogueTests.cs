/*
 * Covers the way from the catalogue's reply to the markers on the map's level buttons. OpenMap
 * scripts the reply, boots a TestMap and steps a frame; after that the backend's lists hold the
 * fields of the records read, and the markers are children of the buttons. Goods carry a Gift
 * component and cash prizes a cash component. The button of level n is Levels.Children[n], counted
 * from 0. A test opens one map at most, and Dispose closes it.
 */
using System.Numerics;
using Quillmere.Game.Prizes;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Backend;

public sealed class CatalogueTests : IDisposable
{
    static readonly Quillmere.Game.Backend.BackendAddresses Addresses = Quillmere.Game.Backend.BackendAddresses.For(new Uri("https://backend.test/"));

    readonly ScriptedWebClient web = new();
    TestMap? map;

    public void Dispose() => map?.Dispose();

    TestMap OpenMap(string catalogue, int openedLevel = 5, int buttons = 10)
    {
        // Booting already sends the request, so the reply must be in place before it.
        web.Answer(Addresses.adminGiftUrl, catalogue);
        map = new TestMap(web, Addresses, buttons, openedLevel: openedLevel).Boot();
        map.Host.Step();
        return map;
    }

    static string Record(string name, string level, string money = "NO", string validity = "") =>
        $"Name:{name}|Level:{level}|Amount:3|Stocks:7|ImageURL:/p/{name}.png|IsMoney:{money}|Validity:{validity}|Id:id-{name}|";

    /// <summary>
    /// A marker must carry one of the two components; one with neither makes this throw. The kind
    /// goes in front of the name so that a prize of the wrong kind is noticed.
    /// </summary>
    string[] MarkersOn(int level) => map!.Levels.Children[level].Children
        .Select(m => m.GetComponent<Gift>() is { } g ? "gift " + g.giftName : "cash " + m.GetComponent<cash>()!.giftName).ToArray();

    [Fact]
    public void Prizes_on_levels_not_yet_completed_get_a_marker_on_their_button_and_every_prize_is_listed()
    {
        // Level 5 is open, so Mug on 4 and First on 0 are behind the player, and Far on 10 has no
        // button among 0 to 9. The flag is matched by case: "no" is not "NO", so Low becomes cash.
        // The extra semicolons at both ends add no records.
        OpenMap(";" + string.Join(";", Record("Lamp", "5"), Record("Mug", "4"), Record("First", "0"), Record("Far", "10"),
            Record("Twin", "7"), Record("10", "7", "YES"), Record("Low", "6", "no"), Record("Open", "8", "YES", "2027-01-31")) + ";;", openedLevel: 5);

        Assert.Equal(["Lamp", "Mug", "First", "Far", "Twin", "10", "Low", "Open"], map!.Backend.Names);
        Assert.Equal(["gift Lamp"], MarkersOn(5));
        Assert.Empty(MarkersOn(4));
        Assert.Empty(MarkersOn(0));
        Assert.Equal(["gift Twin", "cash 10"], MarkersOn(7));
        Assert.Equal(["cash Low"], MarkersOn(6));
        // There is one entry for each record, with or without a marker, so an index means the same
        // prize in every list.
        Assert.Equal(["", "", "", "", "", "", "", "2027-01-31"], map.Backend.Validity);
    }

    [Fact]
    public void A_prize_goes_on_the_button_of_its_level_number_below_it_keeping_its_size_and_turn()
    {
        // No reply is scripted, so the request stays open. That leaves time to scale and turn the
        // buttons' parent before the marker is made.
        map = new TestMap(web, Addresses, openedLevel: 1).Boot();
        map.Levels.LocalScale = new Vector2(2);
        map.Levels.Rotation = 30;
        new ScriptedWebClient.Body(Record("First", "1", "YES", "2027-02-01")).CompleteOn(web.To(Addresses.adminGiftUrl).Single().Request);
        map.Host.Step();

        var marker = Assert.Single(map.Levels.Children[1].Children);
        Assert.Equal(new Vector2(0, -25), marker.LocalPosition);
        // The parent is scaled by 2 and turned by 30, and a marker that simply inherited this
        // would show both. It has to cancel them to end at scale one and angle 0.
        Assert.Equal((Vector2.One, 0f), (marker.WorldScale, marker.WorldRotation));
        var prize = marker.GetComponent<cash>()!;
        Assert.Equal(("id-First", "First", "3", "1", "2027-02-01"), (prize.id, prize.giftName, prize.giftAmount, prize.cashLevel, prize.validity));
    }

    [Fact]
    public void A_goods_marker_carries_every_field_of_its_record()
    {
        // The fields come in another order than in Record, and the last has no closing bar; it
        // must be read all the same.
        OpenMap("Level:2|Name:Kettle|Amount:4|Stocks:9|ImageURL:http://x/k.png|IsMoney:NO|Validity: soon |Id:k1", openedLevel: 1);

        var gift = Assert.Single(map!.Levels.Children[2].Children).GetComponent<Gift>()!;
        Assert.Equal(("k1", "Kettle", "4", "9", "http://x/k.png", "2", " soon "),
            (gift.id, gift.giftName, gift.giftAmount, gift.giftQuantity, gift.giftImageURL, gift.giftlevel, gift.validity));
    }

    [Fact]
    public void A_level_that_is_not_a_number_stores_its_record_and_ends_the_catalogue_there()
    {
        OpenMap(string.Join(";", Record("A", "3"), Record("B", "x3"), Record("C", "4")), openedLevel: 1);

        Assert.Equal(["A", "B"], map!.Backend.Names);
        // The lists run in parallel, so a record stored only in part would shift the fields of one
        // prize onto another.
        Assert.All(new[] { map.Backend.Level, map.Backend.Amount, map.Backend.stocks, map.Backend.imageURL, map.Backend.id, map.Backend.isMoney, map.Backend.Validity },
            list => Assert.Equal(2, list.Count));
        // A was placed although the row after it ended the reading.
        Assert.Single(map.Levels.Children[3].Children);
        Assert.Empty(map.Levels.Children[4].Children);
    }

    [Fact]
    public void A_failed_catalogue_leaves_the_lists_empty_and_places_nothing()
    {
        web.Answer(Addresses.adminGiftUrl, new ScriptedWebClient.NoConnection());
        map = new TestMap(web, Addresses).Boot();
        map.Host.Step();

        // A failed request ends with empty lists, not null ones, so code that walks them needs no
        // special case.
        Assert.Empty(map.Backend.Names);
        Assert.All(map.Levels.Children, b => Assert.Empty(b.Children));
    }

    [Fact]
    public void The_catalogue_request_carries_the_no_cache_headers_and_a_second_client_removes_itself()
    {
        OpenMap("");
        var first = map!.Backend;
        var copy = new Quillmere.Engine.Core.ScreenObject(map.World, "Copy").AddComponent<Quillmere.Game.Backend.AdminGifts_Backend>();
        map.Host.Step();

        // Single also shows that the second client sent no request before it was removed.
        var sent = Assert.Single(web.To(Addresses.adminGiftUrl));
        Assert.Equal(("GET", "max-age=0, no-cache, no-store", "no-cache"), (sent.Method, sent.Header("Cache-Control"), sent.Header("Pragma")));
        Assert.Same(first, Quillmere.Game.Backend.AdminGifts_Backend.instance);
        Assert.True(copy.IsDestroyed);
    }
}
