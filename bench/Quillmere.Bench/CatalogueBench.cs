/*
 * Run generates a reply, warms every case up, then prints a table of cases and a table of reply
 * lengths. Both tables rest on Measure, which repeats RunOnce and takes medians; MeasureSplit does
 * the same for the record split alone. RunOnce builds a world, steps it, times the backend client
 * until it holds the records, and passes the result to Check. A mismatch throws
 * InvalidOperationException, which Run turns into exit code 1, so a run that did the wrong work
 * ends the bench.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes;
using Quillmere.Kit.Player;
using Quillmere.Platform.Diagnostics;

namespace Quillmere.Bench;

/// <summary>
/// Times the map's handling of the prize catalogue: a backend client is created beside 1500 level
/// buttons, fetches the catalogue, reads every record and puts a marker on each level it can. The
/// time runs from creating the client until it holds every record, including any frames that takes.
/// Each run builds a fresh world, since a client reads its catalogue once.
/// </summary>
public static class CatalogueBench
{
    public const int Buttons = 1500;
    public const int Records = 10_000;
    /// <summary>
    /// Each length doubles the one before, so if the handling is linear, ms doubles from row to row
    /// while µs/record stays level.
    /// </summary>
    public static readonly int[] Lengths = [1250, 2500, 5000, 10_000, 20_000, 40_000];

    const int WarmUpRuns = 5;
    /// <summary>
    /// An odd count gives Median a true middle value: index 21 / 2 = 10 has ten runs on either
    /// side.
    /// </summary>
    const int MeasuredRuns = 21;
    const int LaterFrames = 30;
    /// <summary>
    /// Bounds the wait in RunOnce, so a client that never gets its records fails in Check instead
    /// of looping forever.
    /// </summary>
    const int MaxSteps = 5;
    const float FrameSeconds = 1f / 60f;
    static readonly TimeSpan JitWarmUp = TimeSpan.FromSeconds(2);
    const string CatalogueUrl = "http://127.0.0.1/catalogue";
    const string LimitsUrl = "http://127.0.0.1/limits";
    const string MessageUrl = "http://127.0.0.1/message";
    const string LimitsBody = "DailyVideos:5|DailyShares:3|DailyCoins:25|PopUpCounter:3|";
    const string MessageBody = "Title:Hello|Message:New prizes are in|IsShow:NO|";

    /// <param name="OpenedLevel">1 for a new player; above every level for one who has passed them all and sees no markers.</param>
    /// <param name="HoldReplies">The reply arrives after the client's first frame, so a frame's routines resume it.</param>
    /// <param name="LogFolder">Writes the log to a file as the desktop game does.</param>
    sealed record Setup(int OpenedLevel = PlayerStore.FirstLevel, bool HoldReplies = false, string? LogFolder = null);

    /// <summary>
    /// PrintCases finds this case by reference, so the plain case must use this very instance; a
    /// copy made using "with" is a different object.
    /// </summary>
    static readonly Setup NewPlayer = new();
    /// <summary>
    /// Generated levels end at 1600, so an opened level of 1601 leaves no prize to mark and
    /// MarkersFor gives 0.
    /// </summary>
    static readonly Setup AllPassed = new(OpenedLevel: CatalogueReply.HighestLevel + 1);

    /// <summary>One run, or the medians over runs, each field's median taken on its own.</summary>
    readonly record struct Sample(double Ms, long Bytes, int Collections, double PauseMs, int Steps = 0,
        double FrameBeforeMs = 0, double FirstFrameMs = 0, double LaterFrameMs = 0);

    public static int Run()
    {
        // The process id keeps two benches running at once from writing to, or deleting, the same
        // folder.
        var logFolder = Path.Combine(Path.GetTempPath(), $"quillmere-bench-log-{Environment.ProcessId}");
        try
        {
            var reply = CatalogueReply.Generate(Records);
            var cases = new (string Name, Setup Setup)[]
            {
                ("every level passed (no markers)", AllPassed),
                ($"opened level 1 ({reply.MarkersFor(PlayerStore.FirstLevel, Buttons)} markers)", NewPlayer),
                ("reply in a later frame", NewPlayer with { HoldReplies = true }),
                ("with the desktop's file log", NewPlayer with { LogFolder = logFolder }),
            };
            WarmUp(reply, cases.Select(c => c.Setup));
            PrintCases(reply, cases);
            Console.WriteLine();
            PrintLengths();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"The catalogue bench found the game misbehaving: {e.Message}");
            return 1;
        }
        finally
        {
            // RunOnce disposes its log sink before it returns, even on an exception, so the sink
            // is closed by now. The folder may be absent if the bench failed before the file log
            // case ran.
            if (Directory.Exists(logFolder)) Directory.Delete(logFolder, recursive: true);
        }
    }

    /// <summary>Code that runs once a run is still unoptimised after a few runs, so every case runs for a while before any is timed.</summary>
    static void WarmUp(CatalogueReply reply, IEnumerable<Setup> setups)
    {
        var all = setups.ToList();
        var watch = Stopwatch.StartNew();
        // The clock is read only between full passes, so every case gets the same number of runs
        // and the last pass may end after the two seconds.
        while (watch.Elapsed < JitWarmUp)
            foreach (var setup in all) RunOnce(reply, setup);
    }

    static void PrintCases(CatalogueReply reply, IReadOnlyList<(string Name, Setup Setup)> cases)
    {
        Console.WriteLine($"Prize catalogue: a reply of {reply.Records} records ({reply.Body.Length / 1024} K chars) on {Buttons} level buttons " +
                          $"(median of {MeasuredRuns} runs after {WarmUpRuns})");
        Console.WriteLine($"  {"case",-36} {"ms",8} {"KB allocated",13} {"GCs",4} {"GC ms",6} {"steps",6}");
        // Measured on the same reply as the cases, so its time can be set against theirs.
        var split = MeasureSplit(reply);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"splitting into records only",-36} {split.Ms,8:F3} {split.Bytes / 1024.0,13:F0} {split.Collections,4} {split.PauseMs,6:F1}"));
        Sample newPlayer = default;
        foreach (var (name, setup) in cases)
        {
            var s = Measure(reply, setup);
            // Keeps the plain case's sample for the world step line printed after the table.
            if (ReferenceEquals(setup, NewPlayer)) newPlayer = s;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-36} {s.Ms,8:F3} {s.Bytes / 1024.0,13:F0} {s.Collections,4} {s.PauseMs,6:F1} {s.Steps,6}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  world step: {newPlayer.FrameBeforeMs:F3} ms before the catalogue, {newPlayer.FirstFrameMs:F3} ms the first after it, " +
            $"{newPlayer.LaterFrameMs:F3} ms later on"));
    }

    static void PrintLengths()
    {
        Console.WriteLine($"Linearity on {Buttons} level buttons (median of {MeasuredRuns} runs after {WarmUpRuns})");
        Console.WriteLine($"  {"",17} {"opened level 1",-59} | every level passed");
        Console.WriteLine($"  {"records",8} {"markers",8} {"ms",8} {"µs/record",10} {"KB allocated",13} {"bytes/record",13} " +
                          $"{"GCs",4} {"GC ms",6} | {"ms",8} {"µs/record",10} {"GCs",4} {"GC ms",6}");
        foreach (var records in Lengths)
        {
            var reply = CatalogueReply.Generate(records);
            // Both columns use the same reply, so their difference comes from the opened level and
            // the markers it allows. As an example of the derived figure, 2 ms over 10,000 records
            // prints as 0.2 µs/record.
            var marked = Measure(reply, NewPlayer);
            var bare = Measure(reply, AllPassed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {records,8} {reply.MarkersFor(PlayerStore.FirstLevel, Buttons),8} {marked.Ms,8:F3} {marked.Ms * 1000 / records,10:F3} " +
                $"{marked.Bytes / 1024.0,13:F0} {(double)marked.Bytes / records,13:F0} {marked.Collections,4} {marked.PauseMs,6:F1} | " +
                $"{bare.Ms,8:F3} {bare.Ms * 1000 / records,10:F3} {bare.Collections,4} {bare.PauseMs,6:F1}"));
        }
    }

    static Sample Measure(CatalogueReply reply, Setup setup)
    {
        for (int i = 0; i < WarmUpRuns; i++) RunOnce(reply, setup);
        // ToList makes the runs happen once, here. Left lazy, each Median call below would run the
        // whole set again and every field would come from different runs.
        var runs = Enumerable.Range(0, MeasuredRuns).Select(_ => RunOnce(reply, setup)).ToList();
        // Median picks a value that occurred, so the casts back to whole numbers drop no fraction.
        return new Sample(Median(runs, r => r.Ms), (long)Median(runs, r => r.Bytes), (int)Median(runs, r => r.Collections),
            Median(runs, r => r.PauseMs), (int)Median(runs, r => r.Steps),
            Median(runs, r => r.FrameBeforeMs), Median(runs, r => r.FirstFrameMs), Median(runs, r => r.LaterFrameMs));
    }

    /// <summary>The game's own record split alone, for how much of the handling it is.</summary>
    static Sample MeasureSplit(CatalogueReply reply)
    {
        var runs = new List<Sample>();
        for (int i = 0; i < WarmUpRuns + MeasuredRuns; i++)
        {
            Settle();
            int collectionsBefore = GC.CollectionCount(0);
            var pausedBefore = GC.GetTotalPauseDuration();
            // Counts this thread's allocations only, while the collection count and pause time
            // cover the whole process.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // The clock starts last and stops first, so reading the other counters stays out of
            // the time.
            long start = Stopwatch.GetTimestamp();
            var records = ReplyText.Records(reply.Body);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (records.Count != reply.Records)
                throw new InvalidOperationException($"the reply split into {records.Count} records, not {reply.Records}");
            // The first five passes are discarded as warm-up, which leaves 21 samples.
            if (i >= WarmUpRuns)
                runs.Add(new Sample(ms, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, GC.CollectionCount(0) - collectionsBefore,
                    (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds));
        }
        return new Sample(Median(runs, r => r.Ms), (long)Median(runs, r => r.Bytes), (int)Median(runs, r => r.Collections),
            Median(runs, r => r.PauseMs));
    }

    /// <summary>
    /// Each run gets its own store in memory, so nothing saved in one run reaches the next.
    /// </summary>
    static PlayerStore NewStore(int openedLevel)
    {
        var store = new PlayerStore(new MemorySettingsStore());
        store.SaveOpenedLevel(openedLevel);
        return store;
    }

    static Sample RunOnce(CatalogueReply reply, Setup setup)
    {
        var world = new World();
        using var fileLog = setup.LogFolder is null ? null : new FileLogSink(setup.LogFolder);
        if (fileLog is not null) world.Log.AddSink(fileLog);
        // These three addresses must match those given to the client below, as the web client
        // answers any other with a 404.
        var web = new BenchWebClient(setup.HoldReplies)
            .Serve(CatalogueUrl, reply.Body).Serve(LimitsUrl, LimitsBody).Serve(MessageUrl, MessageBody);
        world.Services.Add<IWebClient>(web)
            .Add(NewStore(setup.OpenedLevel));
        var goods = world.Templates.Register("LevelGift", o => o.AddComponent<Gift>());
        var cashPrize = world.Templates.Register("LevelCash", o => o.AddComponent<cash>());
        var levels = new ScreenObject(world, "Levels");
        // Children are numbered from Level0 to Level1499, the same range that MarkersFor counts as
        // having a button.
        for (int i = 0; i < Buttons; i++) new ScreenObject(world, $"Level{i}", levels);
        // An untimed step comes first, so one-off work for the new objects stays out of
        // frameBefore.
        world.Step(FrameSeconds);
        var frameBefore = TimeStep(world);

        Settle();
        // A collection of an older generation also collects generation 0, so this count covers
        // them all.
        int collectionsBefore = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var backend = new ScreenObject(world, "Backend").AddComponent<AdminGifts_Backend>(b =>
        {
            b.adminGiftUrl = CatalogueUrl;
            b.adminlimitsURL = LimitsUrl;
            b.fetchAdminMessageNotification = MessageUrl;
            b.Levels = levels;
            b.LevelGift = goods;
            b.LevelCash = cashPrize;
        });
        // Completes the requests made so far. When replies are not held the list is empty and this
        // does nothing, since each request was completed as it was made.
        web.DeliverHeld();
        int steps = 0;
        // Steps stays 0 if the client has every record already. After five steps the loop gives
        // up, and Check then reports the shortfall.
        for (; backend.Names.Count < reply.Records && steps < MaxSteps; steps++) world.Step(FrameSeconds);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        var paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;

        var firstFrame = TimeStep(world);
        // Answers held requests made since the first delivery, so none of those stays pending
        // through the later frames.
        web.DeliverHeld();
        // Sorted so that the middle can be read below: of 30 frames, index 15, the upper of the
        // two middle ones.
        var later = Enumerable.Range(0, LaterFrames).Select(_ => TimeStep(world)).Order().ToArray();
        // Comes after all the timing, so walking the markers costs no measured frame.
        Check(world, backend, levels, reply, setup);
        return new Sample(ms, allocated, collections, paused, steps, frameBefore, firstFrame, later[later.Length / 2]);
    }

    static double TimeStep(World world)
    {
        long start = Stopwatch.GetTimestamp();
        world.Step(FrameSeconds);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>A garbage collection owed by the setup would otherwise land inside the timed stretch.</summary>
    static void Settle()
    {
        // Finalizers run after the first collection, and the second reclaims the objects they let
        // go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>The timing only counts if the game did the whole job: every record read, every marker placed, nothing logged as wrong.</summary>
    static void Check(World world, AdminGifts_Backend backend, ScreenObject levels, CatalogueReply reply, Setup setup)
    {
        if (backend.Names.Count != reply.Records)
            throw new InvalidOperationException($"the backend client read {backend.Names.Count} of {reply.Records} records");
        int gifts = 0, cashes = 0;
        foreach (var button in levels.Children)
            foreach (var marker in button.Children)
            {
                if (marker.GetComponent<Gift>() is not null) gifts++;
                if (marker.GetComponent<cash>() is not null) cashes++;
            }
        // For opened level 1 and 1500 buttons this counts prizes on levels 1 to 1499; those on
        // level 0 or from 1500 up get no marker.
        int wantGifts = reply.MarkersFor(setup.OpenedLevel, Buttons, goods: true);
        int wantCash = reply.MarkersFor(setup.OpenedLevel, Buttons, goods: false);
        if (gifts != wantGifts || cashes != wantCash)
            throw new InvalidOperationException($"the map got {gifts} goods and {cashes} cash markers, not {wantGifts} and {wantCash}");
        // If every entry is Info, FirstOrDefault yields a default without a message, so the
        // pattern fails and nothing is thrown.
        if (world.Log.Recent.FirstOrDefault(e => e.Level != LogLevel.Info) is { Message: not null } problem)
            throw new InvalidOperationException($"the game logged: {problem.Message}");
    }

    /// <summary>
    /// Needs at least one run. Sorting each field separately means one printed row can mix values
    /// from different runs.
    /// </summary>
    static double Median(IReadOnlyList<Sample> runs, Func<Sample, double> field)
    {
        var values = runs.Select(field).Order().ToArray();
        return values[values.Length / 2];
    }
}
