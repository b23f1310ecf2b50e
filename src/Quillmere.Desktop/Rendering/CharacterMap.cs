using System.Buffers.Binary;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType file has glyphs for, read from its 'cmap' table, so a character
/// can be sent to a font that really draws it instead of coming out as that font's blank box.
/// </summary>
public sealed class CharacterMap
{
    readonly (int First, int Last)[] ranges;

    CharacterMap((int First, int Last)[] ranges) => this.ranges = ranges;

    public bool Covers(int codepoint)
    {
        int low = 0, high = ranges.Length - 1;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            if (codepoint < ranges[middle].First) high = middle - 1;
            else if (codepoint > ranges[middle].Last) low = middle + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The map of a single-font TrueType or OpenType file, or null when it has none this reader knows.</summary>
    public static CharacterMap? Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return FindTable(file, "cmap") is { } cmap ? ReadCmap(file[cmap..]) : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a truncated or damaged file
        }
    }

    static int? FindTable(ReadOnlySpan<byte> file, string tag)
    {
        int tables = U16(file, 4);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3]) return (int)U32(record, 8);
        }
        return null;
    }

    static CharacterMap? ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Full Unicode subtables first (format 12), then the Basic Multilingual Plane ones (format 4).
        int? best = null;
        int bestRank = int.MaxValue;
        int subtables = U16(cmap, 2);
        for (int i = 0; i < subtables; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = U16(record, 0), encoding = U16(record, 2);
            int offset = (int)U32(record, 4);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            int rank = U16(cmap, offset) switch { 12 => 0, 4 => 1, _ => int.MaxValue };
            if (rank < bestRank) (best, bestRank) = (offset, rank);
        }
        if (best is not { } start) return null;
        var table = cmap[start..];
        return new CharacterMap(bestRank == 0 ? ReadFormat12(table) : ReadFormat4(table));
    }

    static (int, int)[] ReadFormat12(ReadOnlySpan<byte> table)
    {
        int groups = (int)U32(table, 12);
        var ranges = new List<(int, int)>(groups);
        for (int i = 0; i < groups; i++)
        {
            var group = table.Slice(16 + 12 * i, 12);
            int first = (int)U32(group, 0), last = (int)U32(group, 4);
            // Glyph 0 is the font's "missing" box, so a group starting on it does not cover its first character.
            if (U32(group, 8) == 0) first++;
            if (first <= last) ranges.Add((first, last));
        }
        return Merged(ranges);
    }

    static (int, int)[] ReadFormat4(ReadOnlySpan<byte> table)
    {
        int segments = U16(table, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        var ranges = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int first = U16(table, starts + 2 * s), last = U16(table, ends + 2 * s);
            int delta = U16(table, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s, rangeOffset = U16(table, rangeOffsetAt);
            if (first == 0xFFFF) continue; // the closing segment every table ends with
            for (int c = first; c <= last; c++)
            {
                int glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : LookedUpGlyph(table, rangeOffsetAt + rangeOffset + 2 * (c - first), delta);
                if (glyph != 0) Add(ranges, c);
            }
        }
        return Merged(ranges);
    }

    static int LookedUpGlyph(ReadOnlySpan<byte> table, int at, int delta)
    {
        int glyph = U16(table, at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    static void Add(List<(int First, int Last)> ranges, int codepoint)
    {
        if (ranges.Count > 0 && ranges[^1].Last == codepoint - 1) ranges[^1] = (ranges[^1].First, codepoint);
        else ranges.Add((codepoint, codepoint));
    }

    static (int, int)[] Merged(List<(int First, int Last)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int First, int Last)>(ranges.Count);
        foreach (var range in ranges)
        {
            if (merged.Count > 0 && range.First <= merged[^1].Last + 1) merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, range.Last));
            else merged.Add(range);
        }
        return merged.ToArray();
    }

    static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
