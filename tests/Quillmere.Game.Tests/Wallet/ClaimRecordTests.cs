/*
 * Feeds raw history replies to ClaimRecord.ReadAll, in which a semicolon ends a record and a bar
 * ends a field, and flattens the claims to one string so that their count, order and fields are
 * compared together.
 */
using Quillmere.Game.Wallet;

namespace Quillmere.Game.Tests.Wallet;

public sealed class ClaimRecordTests
{
    [Theory]
    [InlineData("IsCash:YES|Name:5|Level:3|URL: |Status:DONE|;", "cash 5 3 DONE")]
    [InlineData("IsCash:NO|Name:Mug|Level:4|URL:http://p/m.png|Status:Pending|;IsCash:YES|Name:5|Level:3|URL:|Status:DONE|", "goods Mug 4 Pending,cash 5 3 DONE")]
    [InlineData("IsCash:yes|Name:Cap|Level:2|URL:|Status:Pending|;;", "goods Cap 2 Pending")]
    [InlineData("IsCash:|Name:Pen|Level:1|URL:|Status:|;\n", "goods Pen 1 ")]
    [InlineData(";", "")]
    public void Each_non_empty_record_is_a_claim_and_only_YES_is_cash(string reply, string expected)
    {
        // In the third case "yes" gives goods, because only the exact capitals YES mean cash.
        var claims = ClaimRecord.ReadAll(reply).Select(c => $"{(c.IsCash ? "cash" : "goods")} {c.Name} {c.Level} {c.Status}");

        Assert.Equal(expected, string.Join(",", claims));
    }

    [Fact]
    public void A_goods_record_keeps_its_picture_address()
    {
        // The address holds a colon itself, so splitting the field at every colon would lose all
        // after "http".
        Assert.Equal("http://p/m.png", ClaimRecord.ReadAll("IsCash:NO|Name:Mug|Level:4|URL:http://p/m.png|Status:Pending|;").Single().Url);
    }
}
