using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// A headless world with the game's screens, played on the level screen "Play": levels that one
/// move wins with the stars a test asks for (or the game's own levels), the run's ad controller and analytics component,
/// and the kit's hooks, web client, sign-in and analytics recorded.
/// </summary>
sealed class TestLevelScreen : IDisposable
{
    public const string CanvasPath = "Play/Canvas";
    public const string WinPopupPath = CanvasPath + "/" + WinPopupTemplate.Name + "(Clone)";
    public const string ButtonPath = WinPopupPath + "/Window/Continue";
    public static readonly BackendAddresses Addresses = BackendAddresses.For(new Uri("https://backend.test/"));
    const int FramesToWin = 600;

    /// <summary>The board deals from the clock, so a clock that stands still deals the same every time.</summary>
    sealed class StillClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 5, 4, 12, 0, 0, TimeSpan.Zero);
    }

    readonly TempFolder levels = new();
    readonly bool oneMoveLevels;

    /// <param name="register">Templates of the test's own, registered after the game's.</param>
    /// <param name="addresses">The backend's addresses; ones on a host no test serves unless given.</param>
    /// <param name="settings">The settings of an earlier run, for a test of what a restart keeps; new ones unless given.</param>
    /// <param name="gameLevels">
    /// Deals the game's own levels, as the server knows them, from <paramref name="seed"/>, instead of
    /// levels that one move wins; for wins the server verifies.
    /// </param>
    public TestLevelScreen(IWebClient web, int maxLevel = 100, Action<World>? register = null, BackendAddresses? addresses = null,
        MemorySettingsStore? settings = null, bool gameLevels = false, ulong? seed = null)
    {
        Settings = settings ?? new();
        Store = new PlayerStore(Settings);
        Values = new KitValues { MaxLevel = gameLevels ? LevelGenerator.DefaultMaximumLevel : maxLevel };
        oneMoveLevels = !gameLevels;
        Host = new HeadlessHost(world =>
        {
            var kit = new KitFacilities(Settings)
            {
                Store = Store,
                Values = Values,
                Clock = new StillClock(),
                Seed = seed is { } deal ? new BoardSeed(deal) : null,
                Levels = gameLevels ? KitLevels.Logging(world.Log) : KitLevels.Logging(world.Log, levels.Path, new LevelGenerator(maxLevel)),
            };
            GameComposition.Compose(world, new GameFacilities(kit, web) { Addresses = addresses ?? Addresses, Authentication = Auth, Analytics = Analytics });
            register?.Invoke(world);
        });
        Hooks = new RecordingHooks(World);
        World.Services.Add<IKitHooks>(Hooks);
        new ScreenObject(World, "Ads").AddComponent<AdsController>();
        new ScreenObject(World, "Analytics").AddComponent<FirebaseAnalytics2>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySettingsStore Settings { get; }
    public PlayerStore Store { get; }
    public KitValues Values { get; }
    public RecordingHooks Hooks { get; }
    public TestAuthentication Auth { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public GameBoard Board => World.FindObjectOfType<GameBoard>()!;
    public LevelLoader Loader => World.FindObjectOfType<LevelLoader>()!;
    public bool IsOpen(string template) => Popups.IsOpen(World, template);
    public bool ButtonShown => Host.Get(ButtonPath).ActiveSelf;

    public void SignIn(string userId, string idToken = "token")
    {
        Auth.CurrentUser = new TestAuthentication.User(userId, idToken);
        CountedLedgers.Mark(World, userId);
        AdsController.Instance!.authID = userId;
    }

    /// <summary>
    /// Plays <paramref name="level"/> from the map's choice and wins it with one move, for
    /// <paramref name="stars"/> stars, then runs the won popup's first frame.
    /// </summary>
    public void Win(int level, int stars, int openedLevel)
    {
        Play(level, stars, openedLevel);
        var move = Board.Model!.Hint();
        Host.Tap(TilePath(move.From));
        Host.Tap(TilePath(move.To));
        Host.StepUntil(() => IsOpen(WinPopupTemplate.Name), $"level {level}'s won popup", FramesToWin);
        Host.Step();
    }

    /// <summary>
    /// Plays <paramref name="level"/> of the game's own levels from the map's choice, taking the
    /// board's hint for every move until the level is won, then runs the won popup's first frame.
    /// </summary>
    public void WinWithHints(int level, int openedLevel)
    {
        Play(level, stars: 0, openedLevel);
        while (!IsOpen(WinPopupTemplate.Name))
        {
            Host.StepUntil(() => Board.CanAct || IsOpen(WinPopupTemplate.Name), $"level {level}'s board to take a move or be won", FramesToWin);
            if (!Board.CanAct) break;
            var move = Board.Model!.Hint();
            Host.Tap(TilePath(move.From));
            Host.Tap(TilePath(move.To));
        }
        Host.Step();
    }

    /// <summary>Opens the won popup through the board before any move, as a level won with no stars would, and runs its first frame.</summary>
    public void OpenBeforeAnyMove(int level, int openedLevel)
    {
        Play(level, stars: 1, openedLevel);
        Board.winPopup!.Open();
        Host.Step();
    }

    /// <summary>Runs the star sequence to its end, when the button shows.</summary>
    public void FinishStars() => Host.Advance(4);

    /// <summary>Steps frames until <paramref name="done"/> holds; replies of a real server take real time.</summary>
    public void Until(Func<bool> done, string what) => RealTime.Until(Host, done, what);

    void Play(int level, int stars, int openedLevel)
    {
        // The won popup loads the next level's data, so a next play of it needs its file already.
        foreach (var number in oneMoveLevels ? new[] { level, level + 1 } : [])
        {
            var file = Path.Combine(levels.Path, LevelFile.NameOf(number));
            if (!File.Exists(file)) File.WriteAllText(file, OneMoveLevel(stars));
        }
        Store.SaveOpenedLevel(openedLevel);
        new ScreenObject(World, "Map").AddComponent<LevelLoader>().currentLevel = level;
        Host.Boot(LevelScreen.Name);
    }

    // Any first match wins; the star scores sit where the first move's score earns the stars asked for.
    static string OneMoveLevel(int stars)
    {
        var scores = stars switch { 3 => "1, 2, 3", 2 => "1, 2, 1000000", _ => "1, 1000000, 2000000" };
        return $$"""
            { "columns": 5, "rows": 5, "colours": 3, "moves": 5,
              "targets": [ { "kind": "score", "count": 1 } ], "starScores": [ {{scores}} ], "cake": 3 }
            """;
    }

    static string TilePath(Cell cell) => $"{CanvasPath}/Board/Tiles/Tile{cell.X}_{cell.Y}";

    public void Dispose() => levels.Dispose();
}
