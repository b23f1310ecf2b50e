using System.Globalization;

namespace Quillmere.Engine.UI;

/// <summary>
/// Cuts a text to one line of a given width, ending it with an ellipsis where it had to be cut.
/// The renderer and the headless host measure differently but cut the same way, through here.
/// </summary>
public static class TextCut
{
    public const string Ellipsis = "…";

    /// <param name="widthOf">The drawn width of a piece of text, in the units of <paramref name="width"/>.</param>
    public static string ToWidth(string text, float width, Func<string, float> widthOf)
    {
        var line = text.ReplaceLineEndings(" ");
        if (widthOf(line) <= width) return line;
        // Cut only where a character starts, so no accent or surrogate half is left dangling; the
        // first start is 0, which leaves the ellipsis alone when not even one character fits.
        var starts = StringInfo.ParseCombiningCharacters(line);
        int low = 0, high = starts.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (widthOf(Cut(line, starts[mid])) <= width) low = mid;
            else high = mid - 1;
        }
        return Cut(line, starts[low]);
    }

    static string Cut(string line, int length) => line[..length].TrimEnd() + Ellipsis;
}
