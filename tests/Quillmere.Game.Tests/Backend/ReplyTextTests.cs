/*
 * Pins how text replies are taken apart: keyed fields that end at a bar, records split at
 * semicolons, bare tokens, whole numbers and decimals. Each theory passes literal text to one
 * static ReplyText method and compares the result, so the cases share no state and need no order.
 */
using Quillmere.Game.Backend;

namespace Quillmere.Game.Tests.Backend;

public class ReplyTextTests
{
    /// <summary>
    /// The key is matched as plain text, not as a whole field name: in "UserName:Ann|Name:Bob|" the
    /// first "Name:" lies inside "UserName:", so the value is "Ann". A missing key and an empty
    /// field both give "".
    /// </summary>
    [Theory]
    [InlineData("Name:Lamp|Level:3|", "Level:", "3")]
    [InlineData("Level:3|Name:Lamp|", "Name:", "Lamp")]
    [InlineData("Name:Lamp|Level:3", "Level:", "3")]
    [InlineData("Title: Hello |Message:x|", "Title:", " Hello ")]
    [InlineData("UserName:Ann|Name:Bob|", "Name:", "Ann")]
    [InlineData("Name:Lamp|", "Stocks:", "")]
    [InlineData("Name:|Level:3|", "Name:", "")]
    public void A_field_is_the_text_after_the_first_occurrence_of_its_key_up_to_the_next_bar(string text, string key, string value) =>
        Assert.Equal(value, ReplyText.GetValue(text, key));

    /// <summary>
    /// Only pieces of zero length are dropped, so a line break after the last semicolon comes back
    /// as a record of its own.
    /// </summary>
    [Theory]
    [InlineData(";Name:A|;;", new[] { "Name:A|" })]
    [InlineData("Name:A|;Name:B|;", new[] { "Name:A|", "Name:B|" })]
    [InlineData("", new string[0])]
    [InlineData(";;;", new string[0])]
    [InlineData("Name:A|;\n", new[] { "Name:A|", "\n" })]
    [InlineData("Name:A|; ;Name:B", new[] { "Name:A|", " ", "Name:B" })]
    public void A_record_list_skips_empty_pieces_but_keeps_white_space_ones(string body, string[] records) =>
        Assert.Equal(records, ReplyText.Records(body));

    [Theory]
    [InlineData("  YES \n", "YES")]
    [InlineData("\r\nDONE\r\n", "DONE")]
    [InlineData("No", "No")]
    public void A_token_is_the_trimmed_body(string body, string token) => Assert.Equal(token, ReplyText.Token(body));

    /// <summary>
    /// 2147483648 is one above int.MaxValue: overflow is a failed parse, not an exception.
    /// </summary>
    [Theory]
    [InlineData(" 120 ", true, 120)]
    [InlineData("-5", true, -5)]
    [InlineData("12.5", false, 0)]
    [InlineData("120DONE", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("5-", false, 0)]
    [InlineData("+5", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("٣", false, 0)]
    [InlineData("2147483648", false, 0)]
    public void Integers_allow_surrounding_white_space_only(string text, bool parses, int value)
    {
        Assert.Equal(parses, ReplyText.TryParseInt(text, out var read));
        Assert.Equal(value, read);
    }

    /// <summary>
    /// A comma fails both as decimal and as thousands separator, and the point needs a digit on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData("12.5", true, "12.5")]
    [InlineData(" 10 ", true, "10")]
    [InlineData("12,5", false, "0")]
    [InlineData("1,000", false, "0")]
    [InlineData("-2.5", true, "-2.5")]
    [InlineData("5-", false, "0")]
    [InlineData("1e3", false, "0")]
    [InlineData("1.", false, "0")]
    [InlineData(".5", false, "0")]
    public void Decimals_use_a_point(string text, bool parses, string value)
    {
        Assert.Equal(parses, ReplyText.TryParseDecimal(text, out var read));
        // Attribute arguments cannot be decimals, so the expected value is text, read
        // independently of the machine's culture.
        Assert.Equal(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), read);
    }
}
