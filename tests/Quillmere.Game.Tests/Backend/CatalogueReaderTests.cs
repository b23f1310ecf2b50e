/*
 * Checks how CatalogueReader.Read turns the server's text into PrizeRecord values. Rows are parted
 * by semicolons, fields by bars, and a field's name from its value by a colon.
 */
using Quillmere.Game.Backend;

namespace Quillmere.Game.Tests.Backend;

public class CatalogueReaderTests
{
    [Theory]
    [InlineData("")]
    [InlineData(";;;")]
    public void An_empty_reply_is_an_empty_catalogue(string reply) => Assert.Empty(CatalogueReader.Read(reply));

    [Fact]
    public void A_row_reads_every_field_whatever_their_order()
    {
        // The image address has a colon of its own, so only the first one in a field ends the
        // name. Spaces stay in the text, yet " 2 " still gives the level number 2.
        var prize = Assert.Single(CatalogueReader.Read("Id:k1|Validity: soon |IsMoney:NO|ImageURL:http://x/k.png|Stocks:9|Amount:4|Level: 2 |Name:Kettle|"));

        Assert.Equal(new PrizeRecord("k1", "Kettle", " 2 ", "4", "9", "http://x/k.png", "NO", " soon "), prize);
        Assert.Equal((2, true), (prize.LevelNumber, prize.IsGoods));
    }

    [Fact]
    public void A_missing_field_reads_as_empty_and_without_its_flag_the_prize_is_cash()
    {
        var prize = Assert.Single(CatalogueReader.Read("Name:Lamp|Level:3|"));

        Assert.Equal(new PrizeRecord("", "Lamp", "3", "", "", "", "", ""), prize);
        Assert.False(prize.IsGoods);
    }

    /// <summary>
    /// An empty row is passed over, but a row of one space counts: it gives a prize with an empty
    /// name and ends the reading before C.
    /// </summary>
    [Theory]
    [InlineData("Name:A|Level:1|; ;Name:C|Level:3|", new[] { "A", "" })]
    [InlineData("Name:A|Level:1|;garbage;Name:C|Level:3|", new[] { "A", "" })]
    [InlineData("Name:A|Level:1|;Name:B|Level:|;Name:C|Level:3|", new[] { "A", "B" })]
    [InlineData("Name:A|Level:one|;Name:C|Level:3|", new[] { "A" })]
    public void A_row_without_a_level_number_is_the_last_one_read(string reply, string[] names)
    {
        var prizes = CatalogueReader.Read(reply);

        Assert.Equal(names, prizes.Select(p => p.Name));
        Assert.Null(prizes[^1].LevelNumber);
    }
}
