using System.Globalization;

namespace Quillmere.Engine.UI;

/// <summary>
/// How wide text draws without a font at hand, as the headless host needs it: an average Latin
/// letter is a little over half the font size wide, a CJK character or a full-width form a whole one.
/// </summary>
public static class EstimatedTextWidth
{
    const float NarrowEm = 0.55f, WideEm = 1f;

    public static float Of(string text, float size)
    {
        float ems = 0;
        foreach (var rune in text.EnumerateRunes())
            ems += CharUnicodeInfo.GetUnicodeCategory(rune.Value) is UnicodeCategory.NonSpacingMark ? 0 : IsWide(rune.Value) ? WideEm : NarrowEm;
        return ems * size;
    }

    static bool IsWide(int code) => code is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000;
}
