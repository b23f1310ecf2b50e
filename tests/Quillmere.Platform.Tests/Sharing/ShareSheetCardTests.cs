/*
 * Drives the desktop share card in a headless world: a share opens the card, a tap on one of its
 * buttons closes it, and the tests check the callback's answer, the clipboard and what is left in
 * the world. The answers list collects each callback as a name and True or False, in order of
 * arrival, so a missing, doubled or misplaced answer shows.
 */
using Quillmere.Engine.Headless;
using Quillmere.Game.Platform;
using Quillmere.Platform.Sharing;

namespace Quillmere.Platform.Tests.Sharing;

/// <summary>The desktop's share card: each share is answered once, shared only by Copy.</summary>
public sealed class ShareSheetCardTests
{
    const string Root = "ShareSheet";
    readonly HeadlessHost host = new();
    readonly List<string> answers = new();

    void Share(string name)
    {
        new ShareSheetCard(host.World).Share(new SharedText("Come and play " + name, "https://quillmere.example/store"), shared => answers.Add($"{name} {shared}"));
        host.Step();
    }

    /// <summary>
    /// Copy joins the message and the address with two spaces; after Cancel the clipboard still
    /// reads as empty.
    /// </summary>
    [Theory]
    [InlineData("Copy", true, "Come and play first  https://quillmere.example/store")]
    [InlineData("Cancel", false, "")]
    public void Copy_shares_the_whole_text_and_Cancel_shares_nothing(string button, bool shared, string clipboard)
    {
        Share("first");
        Assert.Equal("Share Via", host.LabelText(Root + "/Window/Title"));
        Assert.Equal("Come and play first", host.LabelText(Root + "/Window/Subject"));
        host.Tap($"{Root}/Window/{button}");
        host.Step();

        Assert.Equal([$"first {shared}"], answers);
        Assert.Equal(clipboard, host.World.Clipboard.GetText());
        Assert.Null(host.World.FindByPath(Root));
    }

    [Fact]
    public void A_second_share_takes_the_open_card_over_and_the_first_is_answered_not_shared()
    {
        Share("first");
        Share("second");
        Assert.Equal("Come and play second", host.LabelText(Root + "/Window/Subject"));
        // Each share makes a new ShareSheetCard, yet only one root may exist: the second must
        // reuse or replace the first one's card.
        Assert.Single(host.World.Roots, r => r.Name == Root);
        host.Tap(Root + "/Window/Copy");

        // The first share gets its False when the second takes over, before the tap, and the tap
        // answers the second alone.
        Assert.Equal(["first False", "second True"], answers);
    }
}
