/*
 * Exercises the map's prize markers over real HTTP, with the web client and the image downloader
 * wrapped so that requests can be counted. A test adds prizes and claims to the server first and
 * then calls OpenMap, which fills the map field that the marker and session helpers need. SignIn
 * changes the player, UntilChecked steps the host until the answers are in, and the assertions
 * compare marker visibility with the recorded requests. The server is a class fixture and nothing
 * here removes its prizes, so markers are looked up by prize id.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The map's prize markers against the game's real server: claim checks per player, and pictures from real addresses.</summary>
public sealed class PrizeMarkerServerTests : IClassFixture<LocalServer>, IDisposable
{
    readonly LocalServer server;
    readonly HttpWebClient http = new();
    readonly CountingWebClient web;
    readonly HttpImageDownloader downloader = new();
    readonly CountingImages images;
    MapWorld? map;

    public PrizeMarkerServerTests(LocalServer server)
    {
        this.server = server;
        web = new CountingWebClient(http);
        images = new CountingImages(downloader);
    }

    public void Dispose()
    {
        http.Dispose();
        downloader.Dispose();
    }

    /// <summary>Counts the pictures asked for, passing each on to the real downloader.</summary>
    sealed class CountingImages(IImageDownloader inner) : IImageDownloader
    {
        /// <summary>
        /// Guarded by a lock on the list itself, so Download and Asked may run on different
        /// threads.
        /// </summary>
        readonly List<string> asked = new();

        public IReadOnlyList<string> Asked
        {
            // Hands out a copy made under the lock, so a later download cannot change the list
            // during an assertion.
            get { lock (asked) return asked.ToList(); }
        }

        public ImageDownload Download(string url)
        {
            // Recorded before the call is passed on, so a download that fails still counts.
            lock (asked) asked.Add(url);
            return inner.Download(url);
        }
    }

    void OpenMap()
    {
        map = new MapWorld(web: web, addresses: server.Addresses, images: images);
        map.Boot();
        map.ActivateAll();
        // The catalogue arrives over a real connection after an unknown number of frames, hence a
        // wait and not a fixed step.
        RealTime.Until(map.Host, () => Markers().Any(), "the catalogue's markers");
    }

    /// <summary>
    /// Reads the object tree afresh on each enumeration; OfType drops the nulls of children without
    /// a marker. Hidden markers must be found too, since the tests read their ActiveSelf.
    /// </summary>
    IEnumerable<PrizeMarker> Markers() =>
        map!.Host.Get(MapWorld.Levels).Children.SelectMany(level => level.Children).Select(o => o.GetComponent<PrizeMarker>()).OfType<PrizeMarker>();

    /// <summary>
    /// Single also asserts that the prize has exactly one marker on the map.
    /// </summary>
    PrizeMarker MarkerOf(string prizeId) => Markers().Single(m => m.id == prizeId);

    /// <summary>
    /// Compares the whole form text, so the user field must come before the prize field for a
    /// request to count.
    /// </summary>
    int ChecksOf(string prizeId, string uid) =>
        web.Sent.Count(s => s.Url == server.Addresses.checkUserGiftURL && s.Form == $"{FormFields.UserId}={uid}&{FormFields.PrizeId}={prizeId}");

    void SignIn((string UserId, string IdToken) player)
    {
        // No frame runs between these assignments, so the markers meet the new player only once
        // the whole session is set.
        map!.Auth.CurrentUser = new TestAuthentication.User(player.UserId, player.IdToken);
        var session = AuthController.instance!;
        (session.userid, session.isSignIn, session.check23) = (player.UserId, true, true);
        AdsController.Instance!.authID = player.UserId;
    }

    void SignOut()
    {
        map!.Auth.CurrentUser = null;
        var session = AuthController.instance!;
        (session.userid, session.isSignIn) = ("", false);
        AdsController.Instance!.authID = "";
    }

    /// <summary>Steps until every marker has had its answer for <paramref name="player"/>.</summary>
    void UntilChecked((string UserId, string IdToken) player)
    {
        // Waits for at least one check, not exactly one, so that a duplicate reaches the caller's
        // count assertion instead of stalling here.
        RealTime.Until(map!.Host, () => Markers().All(m => ChecksOf(m.id, player.UserId) >= 1) && web.AllAnswered, "every marker's claim check");
        map.Host.Step(2);
    }

    /// <summary>
    /// Ann has claimed the Kettle and the cash prize, Bob the Teapot, so switching players must
    /// invert which markers are visible.
    /// </summary>
    [Fact]
    public async Task Signing_in_on_the_open_map_checks_every_marker_once_and_hides_the_players_claimed_prizes()
    {
        // On level 2, which every new player has left behind, so both may claim them.
        var goods = await server.AddPrizeAsync("Kettle", 2, 5, goods: true);
        var money = await server.AddPrizeAsync("3", 2, 1, goods: false);
        var open = await server.AddPrizeAsync("Teapot", 2, 5, goods: true);
        var ann = await server.RegisterPlayerAsync("Ann", 5);
        var bob = await server.RegisterPlayerAsync("Bob", 5);
        await server.ClaimAsync(ann, goods, goods: true);
        await server.ClaimAsync(ann, money, goods: false);
        await server.ClaimAsync(bob, open, goods: true);
        OpenMap();
        map!.Host.Step(5);
        // With nobody signed in, five frames send no check, so the counts below start from zero.
        Assert.DoesNotContain(web.Sent, s => s.Url == server.Addresses.checkUserGiftURL);

        SignIn(ann);
        UntilChecked(ann);

        Assert.All(Markers(), m => Assert.Equal(1, ChecksOf(m.id, ann.UserId)));
        Assert.Equal((false, false, true), (MarkerOf(goods).Object.ActiveSelf, MarkerOf(money).Object.ActiveSelf, MarkerOf(open).Object.ActiveSelf));

        SignIn(bob);
        UntilChecked(bob);

        // Ann's count is still 1: signing Bob in must not repeat her checks.
        Assert.All(Markers(), m => Assert.Equal((1, 1), (ChecksOf(m.id, ann.UserId), ChecksOf(m.id, bob.UserId))));
        Assert.Equal((true, true, false), (MarkerOf(goods).Object.ActiveSelf, MarkerOf(money).Object.ActiveSelf, MarkerOf(open).Object.ActiveSelf));

        SignOut();
        map.Host.Step(3);
        // Signing out brings back the Teapot, which was hidden for Bob.
        Assert.All(Markers(), m => Assert.True(m.Object.ActiveSelf));
    }

    /// <summary>
    /// Four prizes cover a good picture, a missing file, a text page and no address; the last three
    /// must end on the same fallback sprite.
    /// </summary>
    [Fact]
    public async Task A_picture_that_fails_or_does_not_decode_shows_the_gift_art_and_an_empty_address_asks_for_nothing()
    {
        var picture = server.Address + BackendPaths.PrizePictures.TrimStart('/') + "/gift-blue.png";
        var missing = server.Address + BackendPaths.PrizePictures.TrimStart('/') + "/no-such-picture.png";
        // A page that answers 200 with text, not a picture.
        var notAPicture = server.Addresses.adminGiftUrl;
        var shown = await server.AddPrizeAsync("Shown", 2, 1, goods: true, imageUrl: picture);
        var failed = await server.AddPrizeAsync("Missing", 2, 1, goods: true, imageUrl: missing);
        var undecodable = await server.AddPrizeAsync("Text", 2, 1, goods: true, imageUrl: notAPicture);
        var none = await server.AddPrizeAsync("None", 2, 1, goods: true);
        OpenMap();

        Gift Of(string id) => (Gift)MarkerOf(id);
        // A non-null s tells that a marker has settled on a sprite, the fallback included. The
        // downloads may finish in any order, so the wait covers the four together.
        RealTime.Until(map!.Host, () => new[] { shown, failed, undecodable, none }.All(id => Of(id).s is not null), "every marker's picture");

        Assert.NotSame(PrizePicture.Fallback, Of(shown).picture!.Sprite);
        Assert.All(new[] { failed, undecodable, none }, id => Assert.Same(PrizePicture.Fallback, Of(id).picture!.Sprite));
        Assert.DoesNotContain("", images.Asked);
        // One request for the text page shows that a picture that does not decode is not asked for
        // again.
        Assert.Equal(1, images.Asked.Count(a => a == notAPicture));

        // The markers of one level lie on top of each other, so this one is selected as its tap would.
        Of(undecodable).clickGifts();
        map.Host.Step();
        Assert.Same(PrizePicture.Fallback, map.Host.Get($"{MapWorld.Canvas}/GiftPopUp(Clone)/Window/Picture").GetComponent<Image>()!.Sprite);
    }
}
