/*
 * Measures how long a play record takes to parse and replay, in memory and without a server. Run
 * turns the records into text once, then has Replay go through them in a discarded warm-up pass
 * and again in the timed passes, pooling one time per record and pass. The same wrong-verdict
 * counter is passed by reference through every pass, and the run succeeds only if it stays at zero
 * and the median is under the target.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Server.Bench.Verification;

/// <summary>
/// What verifying one record costs on one core: reading its text and replaying it, as the server
/// does for a level report, every record timed on its own, over several passes.
/// </summary>
public static class ReplayCost
{
    const int Passes = 20;
    const double TargetMedianMs = 1;

    public static bool Run(IReadOnlyList<PlayRecord> records)
    {
        // A problem reported by the level library becomes an exception, so the benchmark stops
        // instead of timing a damaged level.
        var levels = new LevelLibrary(problem => throw new InvalidOperationException(problem));
        var texts = records.Select(r => r.ToText()).ToArray();
        var wrong = 0;
        // The times are thrown away, but wrong verdicts found here still count, so one bad record
        // can add up to 21: once here and once in each of the 20 passes.
        Replay(levels, texts, records, ref wrong); // warm-up: JIT and the level library
        var times = new List<double>(texts.Length * Passes);
        var total = Stopwatch.StartNew();
        for (int pass = 0; pass < Passes; pass++) times.AddRange(Replay(levels, texts, records, ref wrong));
        var seconds = total.Elapsed.TotalSeconds;

        times.Sort();
        // Both indexes rely on the sort above. With 200 records and 20 passes there are 4000
        // times, so the median is at index 2000 and p99 at index 3960.
        double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Replay: {records.Count} records (levels 1 to {HintedWins.LastLevel}, {HintedWins.DealsPerLevel} deals each, hint solver), {Passes} passes, one core"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  record text: mean {texts.Average(t => t.Length):0} characters, longest {texts.Max(t => t.Length)}; commands: mean {records.Average(r => r.Commands.Count):0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per record: median {median:0.000} ms, p99 {p99:0.000} ms, max {times[^1]:0.000} ms; {times.Count / seconds:0} records/s"));
        Console.WriteLine($"  verdicts other than the recorded win: {wrong}");
        var ok = wrong == 0 && median < TargetMedianMs;
        Console.WriteLine(ok ? $"  PASS: median under {TargetMedianMs} ms" : $"  FAIL: median {median:0.000} ms (target under {TargetMedianMs} ms) or a wrong verdict");
        return ok;
    }

    static List<double> Replay(LevelLibrary levels, string[] texts, IReadOnlyList<PlayRecord> records, ref int wrong)
    {
        var times = new List<double>(texts.Length);
        for (int i = 0; i < texts.Length; i++)
        {
            var started = Stopwatch.GetTimestamp();
            PlayRecord.TryParse(texts[i], out var record, out _);
            var level = levels.Get(record!.Level);
            var verdict = PlayReplay.Check(level, record, new ReplayRules(level.Moves, ReplayRules.DefaultKeepPlayingMoves));
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Runs after the time is taken, so the comparison is not measured. A win with a
            // different outcome from the recorded one is as wrong as no win.
            if (verdict is not PlayReplay.Won won || won.Outcome != records[i].Outcome) wrong++;
        }
        return times;
    }
}
