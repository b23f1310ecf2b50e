using System.Diagnostics;
using System.Globalization;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Prizes;
using Quillmere.Game.Prizes.Cards;
using Quillmere.Game.Scenes;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Art;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;

namespace Quillmere.Bench;

/// <summary>
/// Times the two lists of prize cards in a real window, through the game's own frame loop: the
/// map's prize list and the wallet's missions tab, each with a short catalogue and a long one.
/// For each: from opening the popup to the end of the first frame that draws every card set up,
/// and the frames while the list is scrolled from its top to its bottom and back.
/// </summary>
public static class PrizeListBench
{
    public static readonly int[] PrizeCounts = [30, 1000];
    const int WarmUpRuns = 3;
    const int MeasuredRuns = 10;
    const int ScrollFrames = 600;
    const int MaxFramesToOpen = 10;
    const double HitchLimit = 1.5, GrowthLimit = 1.2;
    const string BalanceBody = "12.5", StoredLevelBody = "5000";
    const string LimitsBody = "DailyVideos:5|DailyShares:3|DailyCoins:25|PopUpCounter:3|";
    const string MessageBody = "Title:Hello|Message:New prizes are in|IsShow:NO|";
    // The bench has no authentication and no analytics; the session and the analytics component say so.
    static readonly string AbsentFacilities = $"Could not resolve all Firebase dependencies: {DependencyStatus.UnavailableMissing}";

    /// <summary>A list of cards: the popup it is in, whether it is the wallet's, and where its cards go once open.</summary>
    sealed record Surface(string Name, string Template, int WalletMode, Func<ScreenObject, ScreenObject?> Content);

    static readonly Surface[] Surfaces =
    [
        new("prize list", PrizeListTemplate.Name, 0, popup => popup.GetComponent<GiftPopUpManager>()?.content),
        new("wallet missions", DashboardTemplate.Name, 1, popup => popup.GetComponent<DashboardController>()?.missionContent),
    ];

    sealed record ListRun(double OpenMs, int OpenFrames, double[] Scrolling);

    sealed record Result(string Surface, int Prizes, double OpenMs, int OpenFrames, FrameSummary Scrolling);

    public static int Run()
    {
        try
        {
            var world = new World();
            var web = AddServices(world);
            using var host = new DesktopHost(world);
            var results = Surfaces.SelectMany(surface => Measure(world, web, host.RunFrame, surface)).ToList();
            Print($"Prize cards in a {world.Screen.PixelWidth} × {world.Screen.PixelHeight} window: input, world step, render and present", results);
            return CheckTargets(results) ? 0 : 1;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"The prize list bench found the game misbehaving: {e.Message}");
            return 1;
        }
    }

    /// <summary>The services the lists call on: storage in memory, and a backend that answers at once from prepared bodies.</summary>
    static BenchWebClient AddServices(World world)
    {
        var settings = new MemorySettingsStore();
        var store = new PlayerStore(settings);
        // Past every prize's level, so the cards go as far as the claim rule goes.
        store.SaveOpenedLevel(CatalogueReply.HighestLevel + 1);
        var addresses = BackendAddresses.For(new Uri("http://127.0.0.1/"));
        var web = new BenchWebClient(holdReplies: false)
            .Serve(addresses.checkUserGiftURL, "NO").Serve(addresses.userBalanceURL, BalanceBody).Serve(addresses.fetchUserLevelURL, StoredLevelBody)
            .Serve(addresses.adminlimitsURL, LimitsBody).Serve(addresses.fetchAdminMessageNotification, MessageBody);
        KitArt.DrawAll();
        GameComposition.Compose(world, new GameFacilities(new KitFacilities(settings) { Values = new KitValues(), Store = store }, web) { Addresses = addresses });
        BenchScenes.Register(world);
        PrizeStage.Register(world);
        return web;
    }

    static IEnumerable<Result> Measure(World world, BenchWebClient web, Action frame, Surface surface)
    {
        var catalogues = PrizeCounts.ToDictionary(count => count, count => CatalogueReply.Generate(count).Body);
        var runs = PrizeCounts.ToDictionary(count => count, _ => new List<ListRun>());
        // The lengths take turns, so a change in the machine's load falls on both alike.
        for (int round = 0; round < WarmUpRuns + MeasuredRuns; round++)
            foreach (var count in PrizeCounts)
            {
                web.Serve(world.Services.Get<BackendAddresses>().adminGiftUrl, catalogues[count]);
                var run = RunOnce(world, frame, surface, count);
                if (round >= WarmUpRuns) runs[count].Add(run);
            }
        return PrizeCounts.Select(count => new Result(surface.Name, count, FrameRuns.Median(runs[count].Select(r => r.OpenMs)),
            runs[count].Max(r => r.OpenFrames), FrameSummary.Of(FrameRuns.Typical(runs[count].Select(r => r.Scrolling)))));
    }

    static ListRun RunOnce(World world, Action frame, Surface surface, int prizes)
    {
        world.Scenes.LoadScene(BenchScenes.Empty);
        frame();
        world.Scenes.LoadScene(PrizeStage.Name);
        // The stage is built at the end of a frame, and its backend client reads the catalogue as it wakes.
        for (int i = 0; i < MaxFramesToOpen && !HasRead(prizes); i++) frame();
        if (!HasRead(prizes)) throw new InvalidOperationException($"the backend client did not read {prizes} prizes within {MaxFramesToOpen} frames");
        var backend = AdminGifts_Backend.instance!;
        backend.isWallet = surface.WalletMode;
        FrameRuns.Settle();

        long start = Stopwatch.GetTimestamp();
        var popup = Popups.Open(world.Templates.Get(surface.Template), PrizeStage.Canvas(world));
        int openFrames = 0;
        while (!AllCardsStarted(surface.Content(popup), prizes))
        {
            if (++openFrames > MaxFramesToOpen) throw new InvalidOperationException($"the {surface.Name} had not set up {prizes} cards after {MaxFramesToOpen} frames");
            frame();
        }
        var openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var content = surface.Content(popup)!;
        var scrolling = Scroll(frame, content, surface);
        Check(world, content, surface);
        return new ListRun(openMs, openFrames, scrolling.ToArray());
    }

    static bool HasRead(int prizes) => AdminGifts_Backend.instance is { IsDestroyed: false, HasStarted: true } backend && backend.Names.Count == prizes;

    static bool AllCardsStarted(ScreenObject? content, int prizes) =>
        content is not null && content.Children.Count == prizes && content.Children.All(c => c.GetComponent<PrizeCard>() is { HasStarted: true });

    /// <summary>Moves the list every frame from its top to its bottom and back, as a long fling would.</summary>
    static List<double> Scroll(Action frame, ScreenObject content, Surface surface)
    {
        var scroll = content.Parent?.GetComponent<ScrollView>() ?? throw new InvalidOperationException($"the {surface.Name} does not scroll");
        var end = scroll.MaxPosition;
        if (end <= 0) throw new InvalidOperationException($"the {surface.Name} has nothing to scroll");
        var times = new List<double>(ScrollFrames);
        float furthest = 0;
        for (int i = 0; i < ScrollFrames; i++)
        {
            scroll.ContentPosition = end * (1 - Math.Abs(2f * i / (ScrollFrames - 1) - 1));
            times.Add(FrameRuns.Time(frame));
            furthest = Math.Max(furthest, scroll.ContentPosition);
        }
        // The turn falls between two frames, so the furthest frame is within one frame's move of the end.
        if (furthest < end - 2 * end / (ScrollFrames - 1)) throw new InvalidOperationException($"the {surface.Name} went down to {furthest}, not to its end at {end}");
        return times;
    }

    /// <summary>The timing only counts if every card heard its claim check and nothing was logged as wrong.</summary>
    static void Check(World world, ScreenObject content, Surface surface)
    {
        if (content.Children.FirstOrDefault(c => c.GetComponent<PrizeCard>()?.noteTxt?.Text == PrizeCard.CheckingNote) is { } waiting)
            throw new InvalidOperationException($"'{waiting.Path}' in the {surface.Name} is still checking its claim");
        if (world.Log.Recent.FirstOrDefault(e => e.Level != LogLevel.Info && e.Message != AbsentFacilities) is { Message: not null } problem)
            throw new InvalidOperationException($"the game logged: {problem.Message}");
    }

    static void Print(string title, IReadOnlyList<Result> results)
    {
        Console.WriteLine($"{title}; {MeasuredRuns} runs after {WarmUpRuns}, scrolling over {ScrollFrames} frames; frame times of a typical run");
        Console.WriteLine($"  {"list",-16} {"prizes",7} {"open ms",8} {"frames",7} | {"scrolling median",17} {"p99",7}");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Surface,-16} {r.Prizes,7} {r.OpenMs,8:F2} {r.OpenFrames,7} | {r.Scrolling.Median,17:F3} {r.Scrolling.P99,7:F3}"));
    }

    /// <summary>No hitch while scrolling, and a frame that costs no more with a long catalogue than with a short one.</summary>
    static bool CheckTargets(IReadOnlyList<Result> results)
    {
        var targets = new Targets();
        foreach (var r in results)
            targets.Check($"{r.Surface}, {r.Prizes} prizes, scrolling p99 / median", r.Scrolling.P99 / r.Scrolling.Median, HitchLimit);
        foreach (var group in results.GroupBy(r => r.Surface))
        {
            var shortest = group.First();
            foreach (var r in group.Skip(1))
                targets.Check($"{r.Surface}, scrolling median, {r.Prizes} / {shortest.Prizes} prizes", r.Scrolling.Median / shortest.Scrolling.Median, GrowthLimit);
        }
        return targets.Met;
    }
}
