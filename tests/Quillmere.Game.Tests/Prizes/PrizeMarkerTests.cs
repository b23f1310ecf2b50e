/*
 * Drives the map with scripted server answers and a recording image downloader, so its requests
 * need no network. The constructor scripts the catalogue, boots the map, activates the levels and
 * steps one frame, which leaves the markers in place for each test. Tests then tap markers by
 * object path and read the popups through the Text, Shown and Close helpers. The test of markers
 * out of view uses two further worlds with catalogues of their own, to compare a map that has
 * markers with one that has none.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Prizes;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The game's map with a scripted catalogue: the markers on the level buttons, what a tap opens and what the popups say.</summary>
public sealed class PrizeMarkerTests
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    const string GoodsPopup = MapWorld.Canvas + "/" + PrizePopupTemplates.Goods + "(Clone)";
    const string CashPopup = MapWorld.Canvas + "/" + PrizePopupTemplates.Cash + "(Clone)";

    // Level 2: goods with a picture and no closing date; 3: cash; 4: goods without a picture.
    const string Catalogue =
        "Name:Lamp|Level:2|Amount:3|Stocks:10|ImageURL:https://pics.test/lamp.png|IsMoney:NO|Validity:|Id:g-lamp|;" +
        "Name:25|Level:3|Amount:5|Stocks:0|ImageURL:|IsMoney:YES|Validity:31 Dec 2027|Id:c-25|;" +
        "Name:Mug|Level:4|Amount:1|Stocks:2|ImageURL:|IsMoney:NO|Validity:1 Jan 2028|Id:g-mug|;";

    readonly RecordingImageDownloader images = new();
    readonly MapWorld map;

    public PrizeMarkerTests()
    {
        // The answer must be scripted before Boot, because the catalogue is fetched as the map
        // starts.
        map = new MapWorld(addresses: Addresses, images: images);
        map.Web.Answer(Addresses.adminGiftUrl, Catalogue);
        map.Boot();
        map.ActivateAll();
        map.Host.Step();
    }

    /// <summary>
    /// Markers are template instances under their level's button, so the path ends in the
    /// template's name with the clone suffix.
    /// </summary>
    static string Marker(int level, string template) => $"{MapWorld.Levels}/Level{level}/{template}(Clone)";

    string Text(string popup, string label) => map.Host.LabelText($"{popup}/Window/{label}");

    /// <summary>
    /// False also when a parent is inactive; the popup must already exist for the path to resolve.
    /// </summary>
    bool Shown(string popup, string label) => map.Host.Get($"{popup}/Window/{label}").ActiveInHierarchy;

    void Close(string popup) => map.Host.Tap(popup + "/Window/Ok");

    /// <summary>
    /// The stock line is the record's Amount over its Stocks, so the lamp's 3 and 10 read "Stocks:
    /// 3 / 10". A null validity stands for a record without a closing date, whose row must be
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(2, "Win A Lamp", "Stocks: 3 / 10", null)]
    [InlineData(4, "Win A Mug", "Stocks: 1 / 2", "Valid Till: 1 Jan 2028")]
    public void A_goods_marker_opens_the_goods_popup_with_its_name_stock_and_closing_date(int level, string name, string stock, string? validity)
    {
        map.Host.Tap(Marker(level, PrizeMarkerTemplates.LevelGift));

        Assert.Equal((name, stock), (Text(GoodsPopup, "Name"), Text(GoodsPopup, "Stock")));
        Assert.Equal(validity is not null, Shown(GoodsPopup, "Validity"));
        // The text matters only where the row is visible, so it is not compared for the lamp.
        if (validity is not null) Assert.Equal(validity, Text(GoodsPopup, "Validity"));
        Assert.False(map.IsOpen(PrizePopupTemplates.Cash));
    }

    /// <summary>
    /// For cash the record's Name holds the value and its Amount what is earned: Name 25 gives
    /// "$25" on the marker, Amount 5 gives "EARN  $ 5" in the popup.
    /// </summary>
    [Fact]
    public void A_cash_marker_shows_its_value_and_opens_the_cash_popup_with_what_it_earns()
    {
        var marker = Marker(3, PrizeMarkerTemplates.LevelCash);
        Assert.Equal("$25", map.Host.LabelText(marker + "/Value/Label"));

        map.Host.Tap(marker);

        Assert.Equal("EARN  $ 5", Text(CashPopup, "Earn"));
        Assert.Equal("Valid Till: 31 Dec 2027", Text(CashPopup, "Validity"));
        Assert.False(map.IsOpen(PrizePopupTemplates.Goods));
    }

    /// <summary>
    /// A marker is a child of its level's button, so one tap lies over both; only the marker may
    /// react to it.
    /// </summary>
    [Fact]
    public void A_tap_on_a_marker_is_the_markers_not_the_level_buttons()
    {
        map.Host.Tap(Marker(2, PrizeMarkerTemplates.LevelGift));

        Assert.True(map.IsOpen(PrizePopupTemplates.Goods));
        Assert.False(map.IsOpen(Quillmere.Kit.Hooks.KitPopups.Level));
    }

    /// <summary>
    /// The lamp and the mug share the goods popup but differ in picture and closing date, so a
    /// value left over from the lamp would show in the last assertions.
    /// </summary>
    [Fact]
    public void Goods_then_cash_then_goods_shows_each_prizes_own_values()
    {
        map.Host.Tap(Marker(2, PrizeMarkerTemplates.LevelGift));
        Close(GoodsPopup);
        map.Host.Tap(Marker(3, PrizeMarkerTemplates.LevelCash));
        Assert.Equal("EARN  $ 5", Text(CashPopup, "Earn"));
        Close(CashPopup);
        map.Host.Tap(Marker(4, PrizeMarkerTemplates.LevelGift));

        Assert.Equal(("Win A Mug", "Stocks: 1 / 2", "Valid Till: 1 Jan 2028"),
            (Text(GoodsPopup, "Name"), Text(GoodsPopup, "Stock"), Text(GoodsPopup, "Validity")));
        Assert.Same(PrizePicture.Fallback, map.Host.Get(GoodsPopup + "/Window/Picture").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_goods_prize_without_a_picture_shows_the_gift_art_without_a_request_and_keeps_the_default_address()
    {
        var mug = map.Host.Get(Marker(4, PrizeMarkerTemplates.LevelGift)).GetComponent<Gift>()!;
        var lamp = map.Host.Get(Marker(2, PrizeMarkerTemplates.LevelGift)).GetComponent<Gift>()!;

        // Loaded once the record was in: the lamp's own address, never the template's empty one.
        Assert.Equal(["https://pics.test/lamp.png"], images.Asked);
        Assert.Same(PrizePicture.Fallback, mug.s);
        Assert.Same(PrizePicture.Fallback, mug.picture!.Sprite);
        Assert.NotSame(PrizePicture.Fallback, lamp.picture!.Sprite);

        // Set after the markers have settled, so the tap can show that a prize without a picture
        // leaves this default address as it is. CheckImageUrl then answers with the default for
        // the mug's own address.
        GiftsManager.instance!.defaultGiftImageURL = "https://pics.test/default.png";
        map.Host.Tap(Marker(4, PrizeMarkerTemplates.LevelGift));
        Assert.Equal(("", "https://pics.test/default.png"), (GiftsManager.instance.giftImageURL, GiftsManager.instance.defaultGiftImageURL));
        Assert.Equal("https://pics.test/default.png", mug.CheckImageUrl(mug.giftImageURL));
    }

    /// <summary>
    /// The first world gives the number of updating behaviours without markers; the second must
    /// have the same number although it holds two markers far up the map.
    /// </summary>
    [Fact]
    public void Markers_out_of_view_cost_no_frame_anything_yet_check_for_each_player_and_show_what_they_found_once_in_view()
    {
        // Prizes of levels long left behind get no marker; those far up the map get one each.
        const string LeftBehind = "Name:Lamp|Level:0|Amount:3|Stocks:10|ImageURL:|IsMoney:NO|Validity:|Id:g-old|;" +
            "Name:25|Level:0|Amount:5|Stocks:0|ImageURL:|IsMoney:YES|Validity:|Id:c-old|;";
        const string FarUp = "Name:Lamp|Level:40|Amount:3|Stocks:10|ImageURL:|IsMoney:NO|Validity:|Id:g-far|;" +
            "Name:25|Level:41|Amount:5|Stocks:0|ImageURL:|IsMoney:YES|Validity:|Id:c-far|;";
        var withoutMarkers = new MapWorld(addresses: Addresses, images: images);
        withoutMarkers.Web.Answer(Addresses.adminGiftUrl, LeftBehind);
        withoutMarkers.Boot().ActivateAll();
        withoutMarkers.Host.Step(3);
        var updatingWithoutMarkers = withoutMarkers.World.UpdatingBehaviours;

        var far = new MapWorld(addresses: Addresses, images: images);
        far.Web.Answer(Addresses.adminGiftUrl, FarUp);
        // One answer for each of the two prizes; they are equal, so the order of the checks does
        // not matter.
        far.Web.Answer(Addresses.checkUserGiftURL, "YES", "YES");
        far.Boot().ActivateAll();
        far.Host.Step(3);
        var markers = far.World.FindObjectsOfType<PrizeMarker>().ToList();
        // Matches by path prefix, so a graphic on the marker or on an object below it counts as
        // drawn.
        bool Drawn(PrizeMarker marker) => far.World.DrawList.Items.Any(i => i.Graphic.Object.Path.StartsWith(marker.Object.Path, StringComparison.Ordinal));

        // Sorted because the order in which the objects are found is not part of the test.
        Assert.Equal(["c-far", "g-far"], markers.Select(m => m.id).Order());
        Assert.DoesNotContain(markers, Drawn);
        Assert.Equal(updatingWithoutMarkers, far.World.UpdatingBehaviours);

        // The markers are off screen at this point, so the checks and the hiding below happen
        // without their being drawn.
        far.Auth.CurrentUser = new TestAuthentication.User("ann", "ann-token");
        (AuthController.instance!.userid, AuthController.instance.isSignIn) = ("ann", true);
        // Ten frames give a check that repeats per frame the chance to show up in the count.
        far.Host.Step(10);

        // Once for the player, however many frames pass; both prizes are hers already.
        Assert.Equal(["UID=ann&GID=c-far", "UID=ann&GID=g-far"], far.Web.To(Addresses.checkUserGiftURL).Select(r => r.Form).Order());
        Assert.All(markers, m => Assert.False(m.Object.ActiveSelf));

        (AuthController.instance.userid, AuthController.instance.isSignIn) = ("", false);
        // Signed out, the claimed markers must become active again, or they could not be drawn
        // once scrolled to.
        far.Host.Step();
        var content = far.Host.Get(MapWorld.Canvas + "/MapView/Frame/ScrollContent");
        // The content offset that brings level 40 to mid-screen: half the canvas height less the
        // level's own Y. The distance from the present offset, divided by 120, is the amount to
        // wheel.
        var target = far.Map.canvasHeight * 0.5f - far.Level(40).Object.LocalPosition.Y;
        far.Host.Wheel(MapWorld.Canvas + "/MapView", (content.LocalPosition.Y - target) / 120);

        Assert.All(markers, m => Assert.True(Drawn(m), $"{m.Object.Path} is not drawn in view"));
        // Still the two checks from before: coming into view asks the server nothing new.
        Assert.Equal(2, far.Web.To(Addresses.checkUserGiftURL).Count());
    }

    /// <summary>
    /// The constructor signs nobody in, so the markers are present for these frames but have no
    /// player to ask about.
    /// </summary>
    [Fact]
    public void A_signed_out_player_sends_no_claim_check()
    {
        map.Host.Step(5);

        Assert.Empty(map.Web.To(Addresses.checkUserGiftURL));
    }
}
