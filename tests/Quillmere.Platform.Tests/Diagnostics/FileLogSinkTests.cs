/*
 * Exercises the file log sink against real files in a temporary folder: rotation at the size
 * limit, cutting of a huge entry, reopening an existing log and writing from several threads. Each
 * test disposes the sink before it reads the files, so the assertions see finished output. The
 * folder is deleted after each test, so no log carries over to the next one.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Diagnostics;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    readonly TempFolder folder = new();

    string CurrentLog => folder.Combine("logs", FileLogSink.FileName);
    string PreviousLog => CurrentLog + ".1";

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Log_past_its_limit_moves_to_the_previous_file_and_starts_afresh()
    {
        const long limit = 1000;
        using (var sink = new FileLogSink(folder.Combine("logs"), limit))
            for (int i = 0; i < 200; i++) sink.Write(Entry($"entry {i:D3}"));

        var previous = File.ReadAllLines(PreviousLog);
        var current = File.ReadAllLines(CurrentLog);
        Assert.InRange(new FileInfo(CurrentLog).Length, 1, limit);
        // The lower bound shows that rotation waits until the file is well filled; with entries
        // this short, a previous file under half the limit would mean it moved too early.
        Assert.InRange(new FileInfo(PreviousLog).Length, limit / 2, limit);
        // The two files hold the most recent entries without a gap; older ones are gone.
        var kept = previous.Concat(current).Select(line => int.Parse(line[^3..])).ToArray();
        // If 40 lines were kept, for example, their numbers must run from 160 to 199 in that
        // order, which rules out gaps, repeats and swapped files.
        Assert.Equal(Enumerable.Range(200 - kept.Length, kept.Length), kept);
    }

    [Fact]
    public void A_huge_entry_is_cut_and_leaves_the_entries_before_it_in_place()
    {
        using (var sink = new FileLogSink(folder.Combine("logs"), sizeLimit: 16_000))
        {
            sink.Write(Entry("before"));
            // Uncut, this entry would pass the 16,000 limit and push "before" into the previous
            // file; cut to roughly a thousand characters, it fits beside it.
            sink.Write(Entry(new string('r', 50_000)));
        }

        var lines = File.ReadAllLines(CurrentLog);
        Assert.EndsWith("before", lines[0]);
        Assert.Matches(@"r… \(\d+ more characters\)$", lines[1]);
        Assert.InRange(lines[1].Length, 1000, 1100);
        Assert.False(File.Exists(PreviousLog));
    }

    [Fact]
    public void Reopened_log_counts_what_is_already_in_the_file()
    {
        Directory.CreateDirectory(folder.Combine("logs"));
        // With 990 characters and a line break already there, any entry passes the limit of 1000,
        // but only if the sink starts counting from the existing length.
        File.WriteAllText(CurrentLog, new string('x', 990) + Environment.NewLine);

        using (var sink = new FileLogSink(folder.Combine("logs"), sizeLimit: 1000)) sink.Write(Entry("after restart"));

        Assert.StartsWith(new string('x', 990), File.ReadAllText(PreviousLog));
        Assert.EndsWith("after restart", File.ReadAllLines(CurrentLog).Single());
    }

    [Fact]
    public void Entries_written_at_once_from_many_threads_stay_whole()
    {
        const int threads = 8, perThread = 250;
        using (var sink = new FileLogSink(folder.Combine("logs")))
            Parallel.For(0, threads, t =>
            {
                for (int i = 0; i < perThread; i++) sink.Write(Entry($"thread {t} entry {i}"));
            });

        var lines = File.ReadAllLines(CurrentLog);
        Assert.Equal(threads * perThread, lines.Length);
        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, perThread).Select(i => $"thread {t} entry {i}"));
        // Threads interleave freely, so both sides are sorted; the text up to "] " is stripped to
        // leave the message alone.
        Assert.Equal(expected.Order(), lines.Select(line => line[(line.IndexOf("] ") + 2)..]).Order());
    }

    static LogEntry Entry(string message) => new(new DateTime(2025, 4, 1, 9, 30, 0), LogLevel.Info, message);
}
