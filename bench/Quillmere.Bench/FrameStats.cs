using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Bench;

/// <summary>Times a number of frames after a warm-up and sums them up.</summary>
public sealed record FrameStats(string Scene, double MeanMs, double MedianMs, double P95Ms, double AllocatedKbPerFrame)
{
    public static FrameStats Measure(string scene, Action frame, int warmUp, int frames)
    {
        for (int i = 0; i < warmUp; i++) frame();
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new FrameStats(scene, times.Average(), Percentile(times, 0.5), Percentile(times, 0.95), allocated / 1024.0 / frames);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the sorted times lie.</summary>
    public static double Percentile(double[] sorted, double fraction) => sorted[(int)(sorted.Length * fraction)];

    public static void Print(string title, IReadOnlyList<FrameStats> results)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  {"scene",-14} {"mean ms",9} {"median ms",10} {"p95 ms",8} {"KB/frame",9}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Scene,-14} {r.MeanMs,9:F3} {r.MedianMs,10:F3} {r.P95Ms,8:F3} {r.AllocatedKbPerFrame,9:F1}"));
    }
}
