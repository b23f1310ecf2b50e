/*
 * Checks the level popup and the lives popup on a bare screen with just a canvas and a level
 * loader. The constructor registers that scene, a clock moved by hand and the kit's values, then
 * adds the recording hooks and player store before booting. Tests set the player's boosters, coins
 * or lives first, open a popup and tap it by path, since what it offers depends on what the player
 * owns. Results are read from labels, active objects, the stored player and the order of hook
 * calls.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Tests.Screens;

public sealed class LevelAndLivesPopupTests
{
    const string Screen = "Screen";
    const string LevelPath = "Screen/Canvas/LevelPopup(Clone)";
    const string LivesPath = "Screen/Canvas/LifePopup(Clone)";

    sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    readonly ManualClock clock = new();
    readonly HeadlessHost host;
    readonly RecordingHooks hooks;
    readonly PlayerStore store;

    public LevelAndLivesPopupTests()
    {
        // The clock is registered as the TimeProvider, so the wait for a life and the notification
        // time can be compared exactly.
        host = new HeadlessHost(world =>
        {
            world.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add<TimeProvider>(clock)
                .Add(new KitValues { MaxLives = 5, LifeRecoveryTime = TimeSpan.FromMinutes(20), LifeRecoveryCost = 12 })
                .Add(KitLevels.Logging(new DiagnosticLog(), generator: new LevelGenerator()));
            KitTemplates.Register(world);
            world.Scenes.Register(Screen, w =>
            {
                var root = new ScreenObject(w, Screen) { Stretch = true };
                root.AddComponent<LevelLoader>();
                root.Fill("Canvas").AddComponent<Canvas>();
            });
        });
        hooks = new RecordingHooks(host.World);
        store = new PlayerStore(host.World.Services.Get<ISettingsStore>());
        host.World.Services.Add<IKitHooks>(hooks).Add(store);
        host.Boot(Screen);
    }

    /// <summary>
    /// The property shares its type's name: C# takes Lives.Of as the type's static method and
    /// Lives.Count as the property's value.
    /// </summary>
    Lives Lives => Lives.Of(host.World);

    void OpenLevel(int level)
    {
        var loader = host.World.FindObjectOfType<LevelLoader>()!;
        loader.currentLevel = level;
        // The level's data is loaded before the popup opens, because the popup shows that level's
        // number and targets.
        loader.LoadLevelData();
        KitPopups.Open(KitPopups.Level, host.Get(Screen + "/Canvas"));
        host.Step(2);
    }

    [Fact]
    public void The_level_popup_shows_the_level_and_offers_only_the_begin_boosters_the_player_owns()
    {
        store.SaveBoosters(BoosterKind.BeginFiveMoves, 2);

        OpenLevel(12);
        host.Tap(LevelPath + "/Window/Boosters/BeginFiveMoves/Toggle");

        Assert.Equal("Level 12", host.LabelText(LevelPath + "/Window/Title"));
        // The kinds are compared in the order of BeginBoosters; the second is the one owned, so
        // its row alone is active.
        Assert.Equal([false, true, false], LevelPopup.BeginBoosters.Select(k => host.Get($"{LevelPath}/Window/Boosters/{k}").ActiveSelf));
        Assert.NotEmpty(host.Get(LevelPath + "/Window/Targets").Children);
    }

    // Rows hidden for want of boosters leave no hole: neighbours sit a gap apart, and the card ends just below Play.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_level_popup_is_as_tall_as_what_it_shows_and_counts_the_boosters_it_offers(int fiveMoves)
    {
        store.SaveBoosters(BoosterKind.BeginFiveMoves, fiveMoves);

        OpenLevel(12);

        var card = host.Get(LevelPath + "/Window");
        // Leaves the visible rows from top to bottom; the title and close button are set aside as
        // they are not part of the stack.
        var rows = card.Children.Where(c => c.ActiveSelf && c.Name is not ("Title" or "Close")).OrderByDescending(c => c.LocalPosition.Y).ToList();
        // A position is the centre of an object, so its edges lie half its height above and below.
        float Top(ScreenObject o) => o.LocalPosition.Y + o.Size.Y / 2;
        float Bottom(ScreenObject o) => o.LocalPosition.Y - o.Size.Y / 2;
        // A negative gap means two rows overlap, and one above 30 means a hidden row has left its
        // space behind.
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.InRange(Bottom(pair.First) - Top(pair.Second), 0, 30));
        Assert.Equal("Play", rows[^1].Name);
        // The card's own centre is 0, so its lower edge is at minus half its height. With a card
        // 400 high and Play ending at -170, the margin is -170 + 200 = 30.
        Assert.InRange(Bottom(rows[^1]) + card.Size.Y / 2, 0, 60);
        Assert.InRange(card.Size.Y / 2 - Top(rows[0]), 60, 130);
        // The caption goes with the rows: with no boosters to offer there is nothing for it to
        // head.
        Assert.Equal(fiveMoves > 0, host.Get(LevelPath + "/Window/BoostersCaption").ActiveSelf);
        if (fiveMoves > 0) Assert.Equal("×2", host.LabelText(LevelPath + "/Window/Boosters/BeginFiveMoves/Count"));
    }

    [Fact]
    public void Play_hands_the_level_screen_the_begin_boosters_switched_on_at_that_moment()
    {
        store.SaveBoosters(BoosterKind.BeginFiveMoves, 2);
        store.SaveBoosters(BoosterKind.BeginBomb, 1);
        OpenLevel(12);

        host.Tap(LevelPath + "/Window/Boosters/BeginBomb/Toggle");
        host.Tap(LevelPath + "/Window/Boosters/BeginFiveMoves/Toggle");
        // The second tap switches the bomb off again, so it must be missing from what Play hands
        // over although it was chosen for a while.
        host.Tap(LevelPath + "/Window/Boosters/BeginBomb/Toggle");
        host.Tap(LevelPath + "/Window/Play");

        Assert.Equal([BoosterKind.BeginFiveMoves], Assert.IsType<LevelVisit>(hooks.Transitions[^1].Arguments).BeginBoosters);
    }

    [Fact]
    public void Playing_takes_a_life_goes_to_the_level_and_asks_for_the_lives_full_notification()
    {
        OpenLevel(3);

        host.Tap(LevelPath + "/Window/Play");

        Assert.Equal(4, Lives.Count);
        // One life is missing at 20 minutes each, so all are back 20 minutes from now. The
        // notification is asked for before the scene changes.
        Assert.Equal([$"notify 1 at {clock.Now.AddMinutes(20):O}", "scene Play"], hooks.Calls.TakeLast(2));
    }

    [Fact]
    public void Without_a_life_play_opens_the_lives_popup_instead_and_a_second_one_never_opens()
    {
        // Set before the popup is used, so that Play finds no life to take.
        Lives.Count = 0;
        OpenLevel(3);

        host.Tap(LevelPath + "/Window/Play");
        // The lives popup now covers the level popup; a play asked for again still opens no second one.
        host.World.FindObjectOfType<LevelPopup>()!.Play();
        host.Step();

        // Both plays reach the hook, yet a single popup is on the canvas: the second opening is
        // dropped after the hook is called.
        Assert.Equal(2, hooks.Calls.Count(c => c == "lives"));
        Assert.DoesNotContain("scene Play", hooks.Calls);
        Assert.Single(host.Get(Screen + "/Canvas").Children, c => c.Name == "LifePopup(Clone)");
    }

    /// <summary>
    /// A refill costs 12 and fills up to 5: 30 coins leave 18. With 11, one short, coins and lives
    /// stay as they are and the shop opens.
    /// </summary>
    [Theory]
    [InlineData(30, 18, 5, false)]
    [InlineData(11, 11, 2, true)]
    public void A_refill_costs_its_coins_only_when_the_balance_covers_them_otherwise_the_shop_opens(int coins, int coinsAfter, int livesAfter, bool shop)
    {
        store.SaveCoins(coins);
        // Going below the maximum starts the recovery, so with the clock standing still the timer
        // must read a full 20:00.
        Lives.Count = 2;
        KitPopups.Open(KitPopups.Lives, host.Get(Screen + "/Canvas"));
        host.Step(2);
        Assert.Equal("Next life in 20:00", host.LabelText(LivesPath + "/Window/Timer"));
        // A balance short of the price is told on the button before the tap opens the shop.
        Assert.Equal(("Refill", "12", shop), (host.LabelText(LivesPath + "/Window/Refill/Label"), host.LabelText(LivesPath + "/Window/Refill/Price"), host.Get(LivesPath + "/Window/Refill/Short").ActiveSelf));

        host.Tap(LivesPath + "/Window/Refill");

        Assert.Equal((coinsAfter, livesAfter), (store.Coins, Lives.Count));
        Assert.Equal(shop, hooks.Calls.Contains("shop"));
        if (!shop)
        {
            // Full lives need no notification any more, so it is cancelled between the charge and
            // the news of the changed coins.
            Assert.Equal(["Deduct 12", "cancel 1", "coins changed"], hooks.Calls.TakeLast(3));
            // The timer label catches up on the next frame.
            host.Step();
            Assert.Equal("Your lives are full", host.LabelText(LivesPath + "/Window/Timer"));
        }
    }

    /// <summary>
    /// Part seconds round up: 61.2 becomes 62, shown as 01:02. Hours appear from 3600 seconds on,
    /// and a time already past reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(61.2, "01:02")]
    [InlineData(3600, "1:00:00")]
    [InlineData(-5, "00:00")]
    public void Times_to_the_next_life_read_as_a_clock(double seconds, string text) =>
        Assert.Equal(text, LivesPopup.Clock(TimeSpan.FromSeconds(seconds)));
}
