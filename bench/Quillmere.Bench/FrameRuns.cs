using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Bench;

/// <summary>The median and 99th percentile of a stretch of frame times, in milliseconds.</summary>
public readonly record struct FrameSummary(double Median, double P99)
{
    public static FrameSummary Of(IEnumerable<double> frames)
    {
        var sorted = frames.Order().ToArray();
        return new(FrameStats.Percentile(sorted, 0.5), FrameStats.Percentile(sorted, 0.99));
    }
}

/// <summary>
/// Frame times of several runs summed up two ways: the typical run (frame by frame, the median over
/// the runs), where a hitch of the game's own stays and stalls from the machine drop out, and every
/// frame of every run, where no hitch can hide, whichever frame it falls on.
/// </summary>
public readonly record struct RunFrames(FrameSummary Typical, FrameSummary Every)
{
    public static RunFrames Of(IEnumerable<double[]> runs)
    {
        var all = runs.ToList();
        return new(FrameSummary.Of(FrameRuns.Typical(all)), FrameSummary.Of(all.SelectMany(r => r)));
    }
}

/// <summary>What the window benches share: timing a frame, folding runs into a typical one, and the targets they check.</summary>
public static class FrameRuns
{
    public static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The runs folded into one typical run: frame by frame, the median over the runs. Every run does
    /// the same thing in the same frame, so a hitch of the game's own comes back in that frame of every
    /// run and stays, while a stall caused by another job on the machine falls on one run and drops out.
    /// </summary>
    public static double[] Typical(IEnumerable<double[]> runs)
    {
        var all = runs.ToList();
        return Enumerable.Range(0, all.Min(r => r.Length)).Select(frame => Median(all.Select(r => r[frame]))).ToArray();
    }

    public static double Median(IEnumerable<double> values) => FrameStats.Percentile(values.Order().ToArray(), 0.5);

    /// <summary>A collection owed by the run before would otherwise land in this one's first frames.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

/// <summary>Targets printed as met or missed; <see cref="Met"/> is false once one was missed.</summary>
public sealed class Targets
{
    public Targets() => Console.WriteLine("Targets:");

    public bool Met { get; private set; } = true;

    public void Check(string what, double ratio, double limit)
    {
        bool ok = ratio <= limit;
        Met &= ok;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(ok ? "met   " : "MISSED")} {what}: {ratio:F2} × (at most {limit:F1} ×)"));
    }
}
