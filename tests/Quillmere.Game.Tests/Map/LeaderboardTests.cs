/*
 * Tests the leaderboard popup and, in a second class, a single row and the top-player view. In the
 * popup tests Boot composes the game on a bare canvas, and Open opens the popup, answers its one
 * request and steps the host until the rows are drawn. Seen then reduces a row to what a player
 * reads on it, so whole rankings compare as tuples. The row tests skip the popup and drive photo
 * downloads through a scripted downloader that finishes when told to.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Art;
using Quillmere.Kit.Composition;
using Quillmere.Platform.Web;
using static Quillmere.Game.Tests.Support.ScriptedWebClient;

namespace Quillmere.Game.Tests.Map;

/// <summary>The leaderboard popup and its rows, against scripted replies and the real server's ranking.</summary>
public sealed class LeaderboardTests : IClassFixture<LocalServer>
{
    const string Canvas = "Screen/Canvas";
    const string Popup = Canvas + "/" + LeaderboardTemplate.Name + "(Clone)";
    const string Rows = Popup + "/Window/List/Content";
    const string Loading = Popup + "/Window/Loading";
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));

    readonly LocalServer server;
    readonly ScriptedWebClient web = new();
    HeadlessHost host = null!;

    public LeaderboardTests(LocalServer server) => this.server = server;

    void Boot(IWebClient client, BackendAddresses addresses)
    {
        host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(new MemorySettingsStore()), client) { Addresses = addresses });
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Screen")).AddComponent<Canvas>());
        });
        host.Boot("Screen");
    }

    /// <summary>Opens the popup as the map's leaderboard button does, answers its request and lets the rows draw themselves.</summary>
    void Open(Reply reply)
    {
        Boot(web, Addresses);
        Popups.Open(host.World.Templates.Get(LeaderboardTemplate.Name), host.Get(Canvas));
        // Opening the popup sends the request at once, before a frame is stepped. Single also
        // fails the test if it was sent twice.
        reply.CompleteOn(web.To(Addresses.rankURL).Single().Request);
        host.Step(2);
    }

    FirebaseRankSystem Board => host.Get(Popup).GetComponent<FirebaseRankSystem>()!;
    IReadOnlyList<ScreenObject> RowObjects => host.Get(Rows).Children;

    /// <summary>What a player sees on a row: the name, the level and the rank text, or "medal N" for a medal.</summary>
    (string Name, string Level, string Rank) Seen(ScreenObject row)
    {
        // A medal is recognised by its sprite's place in the row's medal array, plus one: the
        // first sprite reads "medal 1". A sprite outside the array would read "medal 0" and so
        // fail a comparison. With both medal and rank hidden, the text is empty.
        var medal = row.Find("Medal")!;
        var rank = medal.ActiveSelf
            ? "medal " + (Array.IndexOf(row.GetComponent<UserDetails>()!.medalsSprite, medal.GetComponent<Image>()!.Sprite) + 1)
            : row.Find("Rank")!.ActiveSelf ? row.Find("Rank/Label")!.GetComponent<Label>()!.Text : "";
        return (row.Find("Name")!.GetComponent<Label>()!.Text, row.Find("Level")!.GetComponent<Label>()!.Text, rank);
    }

    /// <summary>
    /// Fields are found by their names, so a level may come before its player. The second body also
    /// leaves off the closing "|;", and its last record must still count.
    /// </summary>
    [Theory]
    [InlineData("UserName:Ann|ULevels:120|;UserName:Bob|ULevels:95|;")]
    [InlineData("ULevels:120|UserName:Ann|;ULevels:95|UserName:Bob")]
    public void Two_records_give_two_rows_with_medals_whatever_the_order_of_their_fields(string body)
    {
        Open(new Body(body));

        Assert.Equal([("Ann", "Lvl: 120", "medal 1"), ("Bob", "Lvl: 95", "medal 2")], RowObjects.Select(Seen));
        Assert.Equal(["Ann", "Bob"], Board.Names);
        // The board keeps the levels as they were received; the "Lvl: " prefix is added only on
        // the row.
        Assert.Equal(["120", "95"], Board.Levels);
        Assert.False(host.Get(Loading).ActiveSelf);
        var sent = web.To(Addresses.rankURL).Single();
        Assert.Equal(("GET", "no-cache", FirebaseRankSystem.TimeLimit), (sent.Method, sent.Header("Pragma"), sent.Timeout));
    }

    [Fact]
    public void Ten_players_keep_the_backends_order_and_past_the_third_show_their_rank()
    {
        // The levels are deliberately unsorted and hold a tie: 52 comes second, after 40, and must
        // stay there. A board that sorted the players itself would fail here.
        int[] levels = [40, 52, 38, 12, 90, 7, 7, 33, 1, 60];
        Open(new Body(string.Concat(levels.Select((level, i) => $"UserName:P{i + 1}|ULevels:{level}|;"))));

        var seen = RowObjects.Select(Seen).ToList();
        Assert.Equal(levels.Select(l => "Lvl: " + l), seen.Select(s => s.Level));
        Assert.Equal(["medal 1", "medal 2", "medal 3", "#4", "#5", "#6", "#7", "#8", "#9", "#10"], seen.Select(s => s.Rank));
        // Seen looks at the medal first and would not notice a rank shown beside it, so the hidden
        // rank is checked separately.
        Assert.All(RowObjects.Take(3), row => Assert.False(row.Find("Rank")!.ActiveSelf));
    }

    [Fact]
    public void A_long_name_is_cut_on_one_line_and_a_short_one_shown_whole()
    {
        // Uses the longest name an account may have, built of a wide letter so that it cannot fit
        // its label.
        var longName = new string('M', Quillmere.Protocol.AccountLimits.UserNameLength);
        Open(new Body($"UserName:{longName}|ULevels:9|;UserName:Bo|ULevels:3|;"));

        var shown = RowObjects.Select(row => HeadlessHost.ShownText(row.Find("Name")!.GetComponent<Label>()!)).ToList();

        // The label still holds the full name; only the drawn text, read through ShownText, is
        // shortened.
        Assert.Equal(longName, Seen(RowObjects[0]).Name);
        // Only a run of Ms followed by one ellipsis matches, so a line break among the letters
        // would fail too.
        Assert.Matches("^M+…$", shown[0]);
        Assert.Equal("Bo", shown[1]);
    }

    /// <summary>
    /// One failure has no reply at all, the other has a status of 500 with a body, which must not
    /// be parsed as a ranking.
    /// </summary>
    public static TheoryData<Reply> Failures => new()
    {
        new NoConnection(),
        new Body("<html>Server error</html>", 500),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_timed_out_request_says_so_on_the_loading_panel_and_builds_no_rows(Reply reply)
    {
        Open(reply);

        // The panel stays up after a failure because it carries the message, whereas an empty but
        // successful ranking hides it.
        Assert.True(host.Get(Loading).ActiveSelf);
        Assert.Equal(FirebaseRankSystem.NetworkProblem, host.LabelText(Loading));
        Assert.Empty(RowObjects);
    }

    /// <summary>
    /// Separators with nothing between them give no records, so ";;" must behave like an empty body
    /// and not produce blank rows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(";;")]
    public void An_empty_ranking_hides_the_loading_panel_and_builds_no_rows(string body)
    {
        Open(new Body(body));

        Assert.False(host.Get(Loading).ActiveSelf);
        Assert.Empty(RowObjects);
    }

    [Fact]
    public async Task The_ranking_arrives_within_the_time_limit_from_the_server_in_its_order()
    {
        // Players are registered out of order, 12, 30 and 4, so the expected 30, 12, 4 can only
        // come from the server's sorting. The whole list is compared, so another test registering
        // players on this shared server would add rows and break it.
        await server.RegisterPlayerAsync("Cy", 12);
        await server.RegisterPlayerAsync("Al", 30);
        await server.RegisterPlayerAsync("Bo", 4);
        using var http = new HttpWebClient();
        Boot(http, server.Addresses);

        Popups.Open(host.World.Templates.Get(LeaderboardTemplate.Name), host.Get(Canvas));
        RealTime.Until(host, () => !host.Get(Loading).ActiveSelf, "the ranking");
        // The panel is hidden as soon as the ranking is in; one more frame lets the rows draw
        // themselves.
        host.Step();

        Assert.Equal([("Al", "Lvl: 30", "medal 1"), ("Cy", "Lvl: 12", "medal 2"), ("Bo", "Lvl: 4", "medal 3")], RowObjects.Select(Seen));
    }
}

/// <summary>A leaderboard row on its own: its photo and the kit's top-player view.</summary>
public sealed class LeaderboardRowTests
{
    readonly ScriptedImages images = new();
    readonly HeadlessHost host;

    public LeaderboardRowTests()
    {
        host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(new MemorySettingsStore()), new ScriptedWebClient()) { Images = images });
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Screen"));
        });
        host.Boot("Screen");
    }

    /// <summary>
    /// Hands back each download unfinished and keeps it, in order of request, so a test decides
    /// when and how it ends.
    /// </summary>
    sealed class ScriptedImages : IImageDownloader
    {
        public List<ImageDownload> Downloads { get; } = new();

        public ImageDownload Download(string url)
        {
            var download = new ImageDownload(url);
            Downloads.Add(download);
            return download;
        }
    }

    /// <summary>
    /// Creates a row straight from its template, without a board to fill it. Setting the address
    /// starts nothing here; the tests call DownloadImage themselves.
    /// </summary>
    UserDetails Row(string imageURL)
    {
        var row = host.World.Instantiate(LeaderboardTemplate.Row, host.Get("Screen")).GetComponent<UserDetails>()!;
        row.imageURL = imageURL;
        return row;
    }

    /// <summary>
    /// The word "none" stands for a missing photo just as an empty address does.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    public void A_row_without_a_photo_address_downloads_nothing(string imageURL)
    {
        Row(imageURL).DownloadImage();

        Assert.Empty(images.Downloads);
    }

    [Fact]
    public void A_downloaded_photo_replaces_the_stand_in_and_a_failed_one_keeps_it()
    {
        var (loaded, failed) = (Row("https://pictures.test/ann.png"), Row("https://pictures.test/gone.png"));
        var photo = Sprite.SolidColor(Color.White, 4, 4);

        loaded.DownloadImage();
        failed.DownloadImage();
        // Downloads are listed in the order they were asked for, so index 0 belongs to the first
        // row and index 1 to the second. A null sprite with an error text is the failed outcome.
        images.Downloads[0].Complete(photo, "");
        images.Downloads[1].Complete(null, "HTTP 404");
        host.Step();

        Assert.Equal(["https://pictures.test/ann.png", "https://pictures.test/gone.png"], images.Downloads.Select(d => d.Url));
        Assert.Same(photo, loaded.Photo!.Sprite);
        Assert.Same(KitArt.PlayerPhoto(), failed.Photo!.Sprite);
    }

    [Theory]
    [InlineData("Ann", "")]
    [InlineData("", "120")]
    [InlineData(null, "120")]
    [InlineData("Ann", null)]
    public void The_top_player_view_ignores_a_player_without_a_name_or_a_score(string? name, string? score)
    {
        var shown = new ScreenObject(host.World, "TopPlayer");
        // The view starts with no picture and with Kim's name and score, values that differ from
        // those passed in, so a partial update would be seen.
        var picture = shown.Child("Picture", new(64, 64)).AddPicture(null);
        var nameLabel = shown.Child("Name", new(200, 40)).AddLabel("Kim", 30, Color.Black);
        var scoreLabel = shown.Child("Score", new(200, 40)).AddLabel("80", 30, Color.Black);
        var view = shown.AddComponent<FBTopPlayerUI>(v => (v.profileImage, v.playerNameText, v.scoreText) = (picture, nameLabel, scoreLabel));
        var photo = Sprite.SolidColor(Color.White);

        view.UpdatePlayerUI(name, photo, score);
        // The update is dropped as a whole: even the valid photo is not shown when the name or the
        // score is missing.
        Assert.Equal(((Sprite?)null, "Kim", "80"), (picture.Sprite, nameLabel.Text, scoreLabel.Text));

        // A complete player is then accepted, which proves the view was wired up and the first
        // call was really refused.
        view.UpdatePlayerUI("Ann", photo, "120");
        Assert.Equal(((Sprite?)photo, "Ann", "120"), (picture.Sprite, nameLabel.Text, scoreLabel.Text));
    }
}
