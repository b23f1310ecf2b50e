using System.Diagnostics;
using System.Numerics;
using System.Text;
using Quillmere.Engine.Diagnostics;
using RayColor = Raylib_cs.Color;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// One weight of the game's type: an atlas that starts with the game's own characters and grows,
/// a batch at a time, by the characters text brings, each from the first font of its chain that
/// has it. A character that no font has is drawn, and measured, as a box.
/// </summary>
public sealed class Typeface : IDisposable
{
    /// <summary>The atlas size: big enough that even titles are drawn scaled down.</summary>
    const int AtlasPixelSize = 64;

    // Raylib's built-in font has tight advances; it reads best with a tenth of the size between letters.
    const float DefaultFontSpacing = 0.1f;

    // Past this many pages the added ones are rasterised again as one per font, so text that comes
    // a character at a time (a player typing) does not leave a texture per character behind.
    const int MostPages = 8;

    // The characters a batch's log line names; a longer batch is summed up by its count.
    const int NamedInLog = 12;

    const int NoPage = -1;

    /// <summary>How the log names characters that no font has, each as U+XXXX after it.</summary>
    public const string NoFontWarning = "No font has";

    readonly FontChain chain;
    readonly DiagnosticLog log;
    readonly List<GlyphPage> pages = [];
    readonly Dictionary<int, int> pageOf = [];
    readonly HashSet<int> wanted = [];

    Typeface(FontChain chain, DiagnosticLog log, float spacing)
    {
        this.chain = chain;
        this.log = log;
        Advances = new GlyphAdvances(new Dictionary<int, float>(), AtlasPixelSize, spacing);
    }

    public GlyphAdvances Advances { get; }

    /// <summary>
    /// The game's font in <paramref name="game"/>, falling back on <paramref name="fallbacks"/>,
    /// with the game's own characters rasterised; needs no window, so it can be made while the
    /// window opens.
    /// </summary>
    public static Prepared Prepare(FontSource game, IReadOnlyList<FontSource> fallbacks)
    {
        var chain = new FontChain([game, .. fallbacks]);
        return new Prepared(game, chain, GlyphAddition.Rasterise(chain, Codepoints.Game, AtlasPixelSize));
    }

    /// <summary>A typeface made ready by <see cref="Prepare"/>; null when Raylib cannot draw from its font. Needs the window to exist.</summary>
    public static Typeface? Load(Prepared prepared, DiagnosticLog log)
    {
        var typeface = new Typeface(prepared.Chain, log, spacing: 0);
        typeface.Add(prepared.First);
        if (typeface.pages.Any(page => page.Source == prepared.Game)) return typeface;
        typeface.Dispose();
        return null;
    }

    /// <summary>A typeface's font chain with its first characters rasterised, not yet made into textures.</summary>
    public sealed record Prepared(FontSource Game, FontChain Chain, GlyphAddition First)
    {
        /// <summary>Whether Raylib could rasterise the game's font itself.</summary>
        public bool Rasterised => First.Batches.Any(batch => batch.Source == Game && batch.Raster is not null);
    }

    /// <summary>Raylib's own font, falling back on <paramref name="fallbacks"/> for every character it lacks.</summary>
    public static Typeface BuiltIn(IReadOnlyList<FontSource> fallbacks, DiagnosticLog log)
    {
        var typeface = new Typeface(new FontChain(fallbacks), log, DefaultFontSpacing);
        typeface.Adopt(GlyphPage.BuiltIn());
        return typeface;
    }

    /// <summary>Notes the characters of <paramref name="text"/> that the atlas has not seen, for the next <see cref="AddWanted"/>.</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!pageOf.ContainsKey(rune.Value)) wanted.Add(rune.Value);
    }

    /// <summary>Makes sure the atlas has every character of <paramref name="text"/>; costs a lookup per character once it has.</summary>
    public void Ensure(ReadOnlySpan<char> text)
    {
        Want(text);
        AddWanted();
    }

    void Ensure(IEnumerable<int> codepoints)
    {
        foreach (var codepoint in codepoints)
            if (!pageOf.ContainsKey(codepoint)) wanted.Add(codepoint);
        AddWanted();
    }

    /// <summary>Adds the wanted characters to the atlas: one page per font that has some of them.</summary>
    public void AddWanted()
    {
        if (wanted.Count == 0) return;
        var addition = GlyphAddition.Rasterise(chain, wanted.Order(), AtlasPixelSize);
        wanted.Clear();
        Add(addition);
    }

    void Add(GlyphAddition addition)
    {
        foreach (var batch in addition.Batches)
        {
            long started = Stopwatch.GetTimestamp();
            if (batch.Raster is { } raster && GlyphPage.Upload(raster) is { } page)
            {
                Adopt(page);
                var took = batch.Took + Stopwatch.GetElapsedTime(started);
                log.Info($"Added {Describe(batch.Codepoints)} from {batch.Source.FileName} to the font atlas in {took.TotalMilliseconds:F1} ms.");
            }
            else
            {
                MarkMissing(batch.Codepoints);
                log.Warning($"Raylib could not rasterise {Describe(batch.Codepoints)} from {batch.Source.Path}; they are drawn as boxes.");
            }
        }
        MarkMissing(addition.Missing);
        var shown = addition.Missing.Where(codepoint => !MissingGlyph.TakesNoRoom(codepoint)).ToArray();
        if (shown.Length > 0) log.Warning($"{NoFontWarning} {Describe(shown)}; drawn as a box.");
        if (pages.Count > MostPages) Consolidate();
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, RayColor color)
    {
        // Whole pixels keep the filtered glyphs from smearing across two columns.
        var pen = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        foreach (var rune in text.EnumerateRunes())
        {
            if (pageOf.TryGetValue(rune.Value, out var page) && page != NoPage)
            {
                if (!Rune.IsWhiteSpace(rune)) pages[page].Draw(rune.Value, pen, size, color);
            }
            else if (!MissingGlyph.TakesNoRoom(rune.Value)) MissingGlyph.Draw(pen, size, color);
            pen.X += Advances.Advance(rune.Value, size);
        }
    }

    void Adopt(GlyphPage page)
    {
        pages.Add(page);
        foreach (var (codepoint, advance) in page.Glyphs())
        {
            pageOf[codepoint] = pages.Count - 1;
            Advances.Add(codepoint, advance, page.Size);
        }
    }

    void MarkMissing(IEnumerable<int> codepoints)
    {
        foreach (var codepoint in codepoints) pageOf.TryAdd(codepoint, NoPage);
    }

    /// <summary>Rasterises the pages added after the first again, one per font.</summary>
    void Consolidate()
    {
        var added = pages.Skip(1).ToList();
        pages.RemoveRange(1, added.Count);
        var moved = pageOf.Where(pair => pair.Value > 0).Select(pair => pair.Key).ToList();
        foreach (var codepoint in moved) pageOf.Remove(codepoint);
        foreach (var page in added) page.Dispose();
        Ensure(moved);
    }

    static string Describe(IReadOnlyList<int> codepoints)
    {
        var named = string.Join(' ', codepoints.Take(NamedInLog).Select(codepoint => $"U+{codepoint:X4}"));
        var count = codepoints.Count == 1 ? "1 character" : $"{codepoints.Count} characters";
        return codepoints.Count <= NamedInLog ? $"{count} ({named})" : count;
    }

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
    }
}
