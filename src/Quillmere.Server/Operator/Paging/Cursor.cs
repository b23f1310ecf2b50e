using System.Buffers.Text;
using System.Text;

namespace Quillmere.Server.Operator.Paging;

/// <summary>
/// Where a page ends: the sort key of its last row, handed to the console as an opaque string
/// and read back when it asks for the next page.
/// </summary>
public static class Cursor
{
    const char Separator = '\u001f';

    public static string Of(params string[] key) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(string.Join(Separator, key)));

    /// <summary>The key parts of <paramref name="cursor"/>; null when it is not one of ours with <paramref name="parts"/> parts.</summary>
    public static string[]? Read(string cursor, int parts)
    {
        byte[] bytes;
        try { bytes = Base64Url.DecodeFromChars(cursor); }
        catch (FormatException) { return null; }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        var key = text.Split(Separator);
        return key.Length == parts ? key : null;
    }

    /// <summary>A cursor of one whole-number key, such as a row id.</summary>
    public static long? ReadNumber(string cursor) =>
        Read(cursor, 1) is [var id] && long.TryParse(id, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
}
