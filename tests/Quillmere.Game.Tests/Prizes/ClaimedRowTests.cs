/*
 * Builds single history rows from the goods and cash templates and checks their labels, status
 * colour and picture. Row composes a small game with a recording image downloader, boots a bare
 * screen, instantiates the template, lets the test fill the row's ClaimedRow component and only
 * then steps frames. The tests read the result back from the row's named children.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Composition;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.History;
using Quillmere.Kit.Art;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Composition;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The history rows from their templates, filled as the wallet fills them.</summary>
public sealed class ClaimedRowTests
{
    /// <summary>
    /// Compared for equality with the label's colour, so the fractions have to match the game's own
    /// exactly.
    /// </summary>
    static readonly Color Green = new(0, 1, 0, 1), Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>
    /// Only the exact text "DONE" turns green: lower case, a trailing space and an empty status all
    /// stay yellow.
    /// </summary>
    [Theory]
    [InlineData(ClaimedRowTemplates.Goods, "DONE", true)]
    [InlineData(ClaimedRowTemplates.Goods, "Pending", false)]
    [InlineData(ClaimedRowTemplates.Goods, "done", false)]
    [InlineData(ClaimedRowTemplates.Goods, "", false)]
    [InlineData(ClaimedRowTemplates.Cash, "DONE", true)]
    [InlineData(ClaimedRowTemplates.Cash, "DONE ", false)]
    [InlineData(ClaimedRowTemplates.Cash, "Pending", false)]
    public void A_row_shows_name_level_and_status_green_only_when_settled(string template, string status, bool green)
    {
        var row = Row(template, claimed => (claimed.name, claimed.level, claimed.status) = ("Lamp", "4", status));

        var statusLabel = row.Find("Status")!.GetComponent<Label>()!;
        Assert.Equal(("Lamp", "Win At Level 4", status), (row.Find("Name")!.GetComponent<Label>()!.Text, row.Find("Level")!.GetComponent<Label>()!.Text, statusLabel.Text));
        Assert.Equal(green ? Green : Yellow, statusLabel.Color);
    }

    /// <summary>
    /// Row hands this to the composition. Each test case has its own instance, so Asked begins
    /// empty.
    /// </summary>
    readonly RecordingImageDownloader images = new();

    [Theory]
    [InlineData(ClaimedRowTemplates.Goods, "http://pictures.test/lamp.png", true)]
    [InlineData(ClaimedRowTemplates.Goods, "", false)]
    [InlineData(ClaimedRowTemplates.Cash, "http://pictures.test/lamp.png", false)]
    public void Only_a_goods_row_with_an_address_fetches_its_picture(string template, string url, bool fetched)
    {
        var row = Row(template, claimed =>
        {
            // The address goes in only if the component is a claimedGifts. For any other row
            // nothing is set.
            if (claimed is claimedGifts gift) gift.url = url;
        });

        // Compares the whole list, so a second request or one for an empty address would fail.
        Assert.Equal(fetched ? [url] : [], images.Asked);
        var picture = row.Find("Picture")!.GetComponent<Image>()!.Sprite;
        // A fetched picture must be neither stand-by sprite, while an unfetched one must be one of
        // the two.
        Assert.Equal(fetched, picture != PrizePicture.Fallback && picture != KitArt.Coin());
    }

    /// <summary>A row from its template on a screen, filled before its first frame as the wallet fills it.</summary>
    ScreenObject Row(string template, Action<ClaimedRow> fill)
    {
        var host = new HeadlessHost(world =>
        {
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(new MemorySettingsStore()), new ScriptedWebClient()) { Images = images });
            // Gives the row a parent at Screen/Canvas, the path looked up after booting.
            world.Scenes.Register("Screen", w => new ScreenObject(w, "Canvas", new ScreenObject(w, "Screen")).AddComponent<Canvas>());
        });
        host.Boot("Screen");
        var row = host.World.Instantiate(host.World.Templates.Get(template), host.Get("Screen/Canvas"));
        // Must come before the step, since the row's first frame works from these values.
        fill(row.GetComponent<ClaimedRow>()!);
        host.Step(2);
        return row;
    }
}
