namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The fonts a weight draws from, the game's own first and then the fallbacks: each character goes
/// to the first that has it, and one that none has is left to be drawn as a box.
/// </summary>
public sealed class FontChain(IReadOnlyList<FontSource> sources)
{
    public IReadOnlyList<FontSource> Sources => sources;

    public sealed record Routing(IReadOnlyList<(FontSource Source, int[] Codepoints)> Batches, int[] Missing);

    /// <summary>Sorts characters into one batch per font, in the chain's order, and those no font has.</summary>
    public Routing Route(IEnumerable<int> codepoints)
    {
        var batches = sources.Select(_ => new List<int>()).ToArray();
        var missing = new List<int>();
        foreach (var codepoint in codepoints)
        {
            int index = IndexCovering(codepoint);
            if (index < 0) missing.Add(codepoint);
            else batches[index].Add(codepoint);
        }
        var routed = sources.Zip(batches).Where(pair => pair.Second.Count > 0).Select(pair => (pair.First, pair.Second.ToArray())).ToList();
        return new Routing(routed, missing.ToArray());
    }

    int IndexCovering(int codepoint)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].Characters.Covers(codepoint)) return i;
        return -1;
    }
}
