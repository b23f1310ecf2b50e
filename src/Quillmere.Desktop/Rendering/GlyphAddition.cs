using System.Diagnostics;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Characters on their way into a typeface: each routed to the first font of the chain that has
/// it and rasterised there, one batch per font, before any texture is made; and those no font has.
/// </summary>
public sealed record GlyphAddition(IReadOnlyList<GlyphAddition.Batch> Batches, int[] Missing)
{
    /// <summary>One font's characters; <see cref="Raster"/> is null when Raylib could not rasterise them.</summary>
    public sealed record Batch(FontSource Source, int[] Codepoints, GlyphRaster? Raster, TimeSpan Took);

    public static GlyphAddition Rasterise(FontChain chain, IEnumerable<int> codepoints, int pixelSize)
    {
        var routing = chain.Route(codepoints);
        var batches = routing.Batches.Select(batch =>
        {
            long started = Stopwatch.GetTimestamp();
            var raster = GlyphRaster.Rasterise(batch.Source, batch.Codepoints, pixelSize);
            return new Batch(batch.Source, batch.Codepoints, raster, Stopwatch.GetElapsedTime(started));
        }).ToList();
        return new GlyphAddition(batches, routing.Missing);
    }
}
