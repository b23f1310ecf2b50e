/*
 * Runs operations in rounds, first unrecorded to warm up, then recording the time and allocated
 * bytes of each run, and reduces every operation's samples to a median, 95th percentile and mean.
 * Measuring a single operation is the interleaved case with a list of one. Operations run
 * synchronously on the calling thread, and the results keep their order.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Kit.Bench;

/// <summary>Times one operation at a time after a warm-up, with the bytes each one allocated.</summary>
public sealed record OperationStats(string Operation, double MedianUs, double P95Us, double MeanUs, long MedianBytes, long P95Bytes, double MeanBytes)
{
    /// <param name="prepare">Runs untimed before each operation, e.g. to choose the next move.</param>
    public static OperationStats Measure(string operation, Action prepare, Action run, int warmUp, int count) =>
        MeasureInterleaved([(operation, prepare, run)], warmUp, count)[0];

    /// <summary>Several operations taken in turn, one of each per round, so that what the machine does meanwhile falls on all alike.</summary>
    public static OperationStats[] MeasureInterleaved(IReadOnlyList<(string Operation, Action Prepare, Action Run)> operations, int warmUp, int count)
    {
        // Warm-up takes the same interleaved path as the measured rounds, prepare included, so
        // state that prepare advances carries on into them.
        for (int i = 0; i < warmUp; i++)
            foreach (var (_, prepare, run) in operations)
            {
                prepare();
                run();
            }
        // Sample arrays are allocated up front, so storing a result adds no allocation to the
        // measured runs.
        var times = operations.Select(_ => new double[count]).ToArray();
        var bytes = operations.Select(_ => new long[count]).ToArray();
        for (int i = 0; i < count; i++)
            for (int op = 0; op < operations.Count; op++)
            {
                operations[op].Prepare();
                // The counter covers this thread alone, so work an operation hands to other
                // threads is not counted. It is read outside the timed span, before the clock
                // starts and after the elapsed time is taken.
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                operations[op].Run();
                times[op][i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                bytes[op][i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
        return operations.Select((operation, op) => Summary(operation.Operation, times[op], bytes[op])).ToArray();
    }

    static OperationStats Summary(string operation, double[] times, long[] bytes)
    {
        // The count must be at least 1, as Average throws on an empty array.
        int count = times.Length;
        double meanUs = times.Average(), meanBytes = bytes.Average();
        Array.Sort(times);
        Array.Sort(bytes);
        // Sorted samples are picked by index: with 20,000 of them the median is index 10,000, the
        // upper of the two middle ones, and the 95th percentile is index 19,000.
        return new OperationStats(operation, times[count / 2], times[(int)(count * 0.95)], meanUs, bytes[count / 2], bytes[(int)(count * 0.95)], meanBytes);
    }

    public static void Print(IReadOnlyList<OperationStats> results)
    {
        Console.WriteLine($"  {"operation",-40} {"median µs",10} {"p95 µs",8} {"mean µs",8} {"median B",9} {"p95 B",7} {"mean B",7}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Operation,-40} {r.MedianUs,10:F1} {r.P95Us,8:F1} {r.MeanUs,8:F1} {r.MedianBytes,9} {r.P95Bytes,7} {r.MeanBytes,7:F0}"));
    }
}
