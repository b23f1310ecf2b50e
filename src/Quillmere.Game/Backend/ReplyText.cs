using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// How every reply of the game's backend is read: token replies, lists of ";"-separated records
/// and single records of "Key:value|" fields. Every reader of a reply goes through here.
/// </summary>
public static class ReplyText
{
    /// <summary>
    /// The value after the first occurrence of <paramref name="key"/> (the key includes its colon),
    /// up to the next "|" or the end, unchanged. The search runs over the whole text, so a key
    /// that also occurs inside an earlier key or value is found there. Empty when the key is absent.
    /// </summary>
    public static string GetValue(string text, string key)
    {
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return "";
        var start = at + key.Length;
        var end = text.IndexOf(RecordFormat.FieldEnd, start);
        return end < 0 ? text[start..] : text[start..end];
    }

    /// <summary>The records of a record list in body order; empty pieces are skipped, pieces of only white space are not.</summary>
    public static List<string> Records(string body)
    {
        var records = new List<string>();
        int start = 0;
        while (start <= body.Length)
        {
            var end = body.IndexOf(RecordFormat.RecordEnd, start);
            if (end < 0) end = body.Length;
            if (end > start) records.Add(body[start..end]);
            start = end + 1;
        }
        return records;
    }

    /// <summary>A token reply as readers compare it: the body without surrounding white space.</summary>
    public static string Token(string body) => body.Trim();

    // Plain decimal text only: the number styles also take "5-", "+5" and the like, which no reply means.
    static readonly Regex PlainInteger = new(@"^\s*-?[0-9]+\s*$"), PlainDecimal = new(@"^\s*-?[0-9]+(\.[0-9]+)?\s*$");

    /// <summary>A decimal integer, an optional minus before it and surrounding white space allowed.</summary>
    public static bool TryParseInt(string text, out int value)
    {
        value = 0;
        return PlainInteger.IsMatch(text) && int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A decimal number with "." as its decimal point, an optional minus before it and surrounding white space allowed.</summary>
    public static bool TryParseDecimal(string text, out decimal value)
    {
        value = 0;
        return PlainDecimal.IsMatch(text) && decimal.TryParse(text, NumberStyles.Number & ~NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);
    }
}
