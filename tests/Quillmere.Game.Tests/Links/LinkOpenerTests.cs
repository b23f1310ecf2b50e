/*
 * Checks what the map's link buttons do when the system can open an address and when it cannot.
 * xUnit builds the class anew for each test case, so the constructor gives each one a booted map,
 * a recording test application and the store links the buttons read. Press then follows a button's
 * route to its link, and the test reads the recorded calls, the link card's labels and the
 * clipboard.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Links;
using Quillmere.Game.Map;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Links;

/// <summary>The map's links on a system that opens them and on one with no opener, where the link card shows the address.</summary>
public sealed class LinkOpenerTests
{
    const string DeveloperPage = "https://quillmere.example/more", StorePage = "https://quillmere.example/store";
    const string Card = LinkCard.TemplateName + "(Clone)";

    readonly TestApplication app = new();
    readonly MapWorld map;

    public LinkOpenerTests()
    {
        map = new MapWorld(application: app).Boot();
        map.World.Services.Add(new StoreLinks { DeveloperPageUrl = DeveloperPage, StorePageUrl = StorePage });
    }

    bool CardShown => map.World.Find(Card) is not null;

    /// <summary>
    /// Leaves the map one frame after the tap, so a card raised by the link is there to be found.
    /// The rate and update buttons sit inside popups, so those popups are opened and given a frame
    /// before the tap.
    /// </summary>
    void Press(string button)
    {
        switch (button)
        {
            case "More":
                map.Host.Tap(MapWorld.Canvas + "/MoreGames");
                break;
            case "Rate us":
                map.Map.OpenShare();
                map.Host.Step();
                map.Host.Tap($"{MapWorld.Canvas}/{MapScene.SharePopupName}(Clone)/Window/Rate");
                break;
            default:
                // The checker is told to open its popup directly, which spares the test a server
                // reply announcing a newer version.
                AppUpdater.instance!.OpenPopUp();
                map.Host.Step();
                map.Host.Tap($"{MapWorld.Canvas}/{UpdateCheckTemplate.Name}(Clone)/Window/Update");
                break;
        }
        map.Host.Step();
    }

    [Theory]
    [InlineData("More", DeveloperPage, false)]
    [InlineData("Rate us", StorePage, false)]
    [InlineData("Update", StorePage, true)]
    public void A_link_the_system_opens_shows_no_card(string button, string link, bool quits)
    {
        Press(button);

        // The calls are compared in order: the update button must hand over the store page first
        // and quit afterwards.
        Assert.Equal(quits ? ["open " + link, "quit"] : ["open " + link], app.Calls);
        Assert.False(CardShown);
    }

    [Theory]
    [InlineData("More", DeveloperPage)]
    [InlineData("Rate us", StorePage)]
    [InlineData("Update", StorePage)]
    public void A_link_nothing_can_open_shows_its_address_to_copy_and_the_game_stays(string button, string link)
    {
        app.Opens = false;

        Press(button);

        // The attempt is still recorded, but no "quit" follows it, even for the update button, so
        // the player keeps the game and can read the card.
        Assert.Equal(["open " + link], app.Calls);
        Assert.Equal(link, map.Host.LabelText(Card + "/Window/Address/Text"));
        map.Host.Tap(Card + "/Window/Copy");
        Assert.Equal(link, map.World.Clipboard.GetText());
        Assert.Equal(LinkCard.CopiedText, map.Host.LabelText(Card + "/Window/Hint"));
        map.Host.Tap(Card + "/Window/Close");
        map.Host.Step();
        Assert.False(CardShown);
        Assert.True(map.World.Log.Contains($"The link {link} could not be opened here"));
    }

    [Fact]
    public void A_second_link_while_the_card_is_up_takes_the_same_card()
    {
        app.Opens = false;

        Press("More");
        // The second address differs from the first, so the label shows whether the open card was
        // refilled or merely left standing.
        LinkOpener.Open(map.World, StorePage);
        map.Host.Step();

        Assert.Single(map.World.Roots, r => r.Name == Card);
        Assert.Equal(StorePage, map.Host.LabelText(Card + "/Window/Address/Text"));
    }

    [Fact]
    public void Without_an_application_facility_the_card_still_shows_the_link()
    {
        // This map is booted without the test application, and only the link the button needs is
        // registered.
        var bare = new MapWorld().Boot();
        bare.World.Services.Add(new StoreLinks { DeveloperPageUrl = DeveloperPage });

        bare.Host.Tap(MapWorld.Canvas + "/MoreGames");
        bare.Host.Step();

        Assert.Equal(DeveloperPage, bare.Host.LabelText(Card + "/Window/Address/Text"));
    }
}
