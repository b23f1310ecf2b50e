/*
 * Boots the map with a scripted catalogue reply, taps a level's button and reads the prize line in
 * the popup that opens. The reply has to be registered before Boot, and the tapped level is also
 * the opened one.
 */
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Map;
using Quillmere.Kit.Hooks;

namespace Quillmere.Game.Tests.Prizes;

/// <summary>The level popup on the game's map says which prize its level carries, from the scripted catalogue.</summary>
public sealed class LevelPrizeLineTests
{
    static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    const string Popup = MapWorld.Canvas + "/" + KitPopups.Level + "(Clone)/Window";

    /// <summary>
    /// A semicolon ends each prize and a bar each field. Level 1 has no prize, and level 3 has
    /// Stocks:0 yet its line still shows.
    /// </summary>
    const string Catalogue =
        "Name:Lamp|Level:2|Amount:3|Stocks:10|ImageURL:|IsMoney:NO|Validity:|Id:g-lamp|;" +
        "Name:25|Level:3|Amount:5|Stocks:0|ImageURL:|IsMoney:YES|Validity:|Id:c-25|;";

    [Theory]
    [InlineData(2, "Prize: Lamp")]
    [InlineData(3, "Prize: $25")]
    [InlineData(1, null)]
    public void The_popup_of_a_level_with_a_prize_names_it_and_that_of_one_without_has_no_prize_line(int level, string? line)
    {
        var map = new MapWorld(openedLevel: level, addresses: Addresses);
        map.Web.Answer(Addresses.adminGiftUrl, Catalogue);
        map.Boot();
        map.ActivateAll();
        map.Host.Step();

        map.Host.Tap($"{MapWorld.Levels}/Level{level}/Button");
        map.Host.Step();

        // The prize line's object exists either way; only its active state differs.
        Assert.Equal(line is not null, map.Host.Get(Popup + "/Prize").ActiveSelf);
        if (line is not null) Assert.Equal(line, map.Host.LabelText(Popup + "/Prize/Text"));
    }
}
