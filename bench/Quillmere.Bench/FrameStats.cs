/*
 * Sums up a scene's frame times and prints the results as a table. Of sorts the times before it
 * calls Percentile, which reads by position and so needs ascending order.
 */
using System.Globalization;

namespace Quillmere.Bench;

/// <summary>A scene's frame times, every frame of every block of it, summed up.</summary>
public sealed record FrameStats(string Scene, double MeanMs, double MedianMs, double P95Ms, double P99Ms, double AllocatedKbPerFrame)
{
    /// <summary>
    /// The times must not be empty, since an average of none throws.
    /// </summary>
    public static FrameStats Of(string scene, IReadOnlyCollection<double> times, long allocatedBytes)
    {
        // For 150 frames, the median is index 75 and p99 is index 148, the second slowest.
        var sorted = times.Order().ToArray();
        return new FrameStats(scene, sorted.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99),
            allocatedBytes / 1024.0 / sorted.Length);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the sorted times lie.</summary>
    public static double Percentile(double[] sorted, double fraction) => sorted[(int)(sorted.Length * fraction)];

    public static void Print(string title, IReadOnlyList<FrameStats> results)
    {
        Console.WriteLine(title);
        // The column widths must match those in the rows below.
        Console.WriteLine($"  {"scene",-14} {"mean ms",9} {"median ms",10} {"p95 ms",8} {"p99 ms",8} {"KB/frame",9}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Scene,-14} {r.MeanMs,9:F3} {r.MedianMs,10:F3} {r.P95Ms,8:F3} {r.P99Ms,8:F3} {r.AllocatedKbPerFrame,9:F1}"));
    }
}
