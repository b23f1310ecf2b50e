using System.Globalization;

namespace Quillmere.Engine.UI;

/// <summary>
/// Fits a text to one line of a given width: a little smaller if that makes it fit, else cut and
/// ended with an ellipsis. The renderer and the headless host measure differently but fit the
/// same way, through here.
/// </summary>
public static class TextCut
{
    public const string Ellipsis = "…";

    // A name may shrink this far before it is cut, so a slightly long one is still read whole.
    const float SmallestScale = 0.75f;
    const float ShrinkStep = 0.9f;

    /// <param name="widthOf">The drawn width of a piece of text at a size, in the units of <paramref name="width"/>.</param>
    /// <returns>The line as drawn and the size it is drawn at.</returns>
    public static (string Line, float Size) Fit(string text, float size, float width, Func<string, float, float> widthOf)
    {
        var line = text.ReplaceLineEndings(" ");
        float smallest = size * SmallestScale;
        for (float current = size; current > smallest; current *= ShrinkStep)
            if (widthOf(line, current) <= width) return (line, current);
        return (ToWidth(line, width, piece => widthOf(piece, smallest)), smallest);
    }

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
