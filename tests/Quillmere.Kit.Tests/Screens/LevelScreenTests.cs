/*
 * Plays whole levels on the level screen and checks what follows: stars, coins, opened levels,
 * boosters, popups and scene changes. The constructor writes three levels to a folder, one won in
 * a move, one lost in a move and one that goes on, and NewWorld builds a world that reads them.
 * Play stores the player's state, places a loader with the level number and loads the screen;
 * MakeAMove then taps the board's hint. Tests read the outcome from the store, the board's model
 * and the calls kept by the recording hooks. Some replace host, hooks and store together, as the
 * three belong to one world.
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
using Quillmere.Puzzle.Tests.Levels;

namespace Quillmere.Kit.Tests.Screens;

public sealed class LevelScreenTests : IDisposable
{
    /// <summary>
    /// One move is enough to reach its target of 10 points.
    /// </summary>
    const int EasyLevel = 1;
    /// <summary>
    /// A single move against a target of a million, so the first move loses it.
    /// </summary>
    const int HardLevel = 2;
    /// <summary>
    /// The same target with ten moves, for tests that need a level still being played after a move.
    /// </summary>
    const int LongLevel = 3;

    /// <summary>A clock that stands still, so every play of a level deals the same board.</summary>
    sealed class StillClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
    }

    readonly LevelFolder levels = new();
    HeadlessHost host;
    RecordingHooks hooks;
    PlayerStore store;

    public LevelScreenTests()
    {
        levels.Write("level_001.json", Level(moves: 5, target: 10));
        levels.Write("level_002.json", Level(moves: 1, target: 1_000_000));
        levels.Write("level_003.json", Level(moves: 10, target: 1_000_000));
        (host, hooks, store) = NewWorld(withMap: true);
    }

    /// <summary>A world with the level screen; a game with a map registers one, the kit alone has none.</summary>
    (HeadlessHost, RecordingHooks, PlayerStore) NewWorld(bool withMap)
    {
        var world = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add<TimeProvider>(new StillClock())
                .Add(KitLevels.Logging(new DiagnosticLog(), levels.Path, new LevelGenerator()));
            KitTemplates.Register(w);
            // Registering the map scene is what tells the popups there is a map: it decides
            // whether they offer a way to it and where Replay leads.
            if (withMap) w.Scenes.Register(KitHooks.MapScene, _ => { });
        });
        var recording = new RecordingHooks(world.World);
        var player = new PlayerStore(world.World.Services.Get<ISettingsStore>());
        // Added once the world exists, since both are built from it, and before Play loads the
        // screen that asks for them.
        world.World.Services.Add<IKitHooks>(recording).Add(player);
        return (world, recording, player);
    }

    public void Dispose() => levels.Dispose();

    /// <summary>
    /// Stars come at 1, 100 and 200 times the target. With a target of 10 that is 10, 1000 and 2000
    /// points, so one ordinary move earns a single star; a million times 200 still fits an int.
    /// </summary>
    static string Level(int moves, int target) => $$"""
        { "columns": 5, "rows": 5, "colours": 3, "moves": {{moves}},
          "targets": [ { "kind": "score", "count": {{target}} } ],
          "starScores": [ {{target}}, {{target * 100}}, {{target * 200}} ], "cake": 2 }
        """;

    /// <summary>
    /// Looked up at each use, because loading a scene again makes a new board and a kept reference
    /// would go stale.
    /// </summary>
    GameBoard Board => host.World.FindObjectOfType<GameBoard>()!;

    void Play(int level, int openedLevel = 1, int coins = 0, LevelVisit? visit = null)
    {
        // The player's state goes in before the scene loads, so that the screen starts from it.
        store.SaveOpenedLevel(openedLevel);
        store.SaveCoins(coins);
        new ScreenObject(host.World, "Map").AddComponent<LevelLoader>().currentLevel = level;
        host.World.Scenes.LoadScene(LevelScreen.Name, visit);
        host.Step(2);
    }

    /// <summary>Taps the two pieces of the board's hint, as a player would, and lets the animation play out.</summary>
    void MakeAMove()
    {
        var move = Board.Model!.Hint();
        host.Tap(TilePath(move.From));
        host.Tap(TilePath(move.To));
        // Long enough for the swap, the popup and the delayed ad break, so tests can check all
        // three straight after a move.
        host.Advance(4);
    }

    static string TilePath(Cell cell) => $"Play/Canvas/Board/Tiles/Tile{cell.X}_{cell.Y}";

    /// <summary>
    /// Winning level 1 opens level 2 when 1 is the last one opened; with 3 already open, nothing
    /// changes. One star pays 10 coins.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void A_won_level_keeps_its_stars_pays_the_star_bonus_and_opens_the_next_level_only_from_the_frontier(int openedLevel, int openedAfter)
    {
        Play(EasyLevel, openedLevel);

        MakeAMove();

        Assert.True(Popups.IsOpen(host.World, LevelScreen.WonPopupName));
        Assert.Equal((1, openedAfter, 10), (store.Stars(EasyLevel), store.OpenedLevel, store.Coins));
        Assert.Contains("screen gameplay", hooks.Calls);
        Assert.Equal(["Add 10"], hooks.Calls.Where(c => c.StartsWith("Add")));
    }

    /// <summary>
    /// The fee is 10, but the balance must be above it: 11 coins leave 1, while exactly 10 are left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(11, 1, true)]
    [InlineData(10, 10, false)]
    public void A_lost_level_takes_ten_coins_only_from_a_balance_of_eleven_then_opens_the_lose_popup_and_an_ad_break(int coins, int coinsAfter, bool charged)
    {
        Play(HardLevel, openedLevel: 2, coins: coins);

        MakeAMove();

        Assert.True(Popups.IsOpen(host.World, LevelScreen.LosePopupName));
        Assert.Equal(coinsAfter, store.Coins);
        // Calls made when the screen starts are dropped, leaving those that the loss caused, in
        // order.
        var afterMove = hooks.Calls.Where(c => c is not ("configuration" or "screen gameplay")).ToList();
        // The ad break comes a moment after the popup.
        Assert.Equal(charged ? ["Deduct 10", $"failed 2 {coinsAfter}", "interstitial"] : [$"failed 2 {coinsAfter}", "interstitial"], afterMove);
    }

    [Theory]
    [InlineData(100, 60, true)]
    [InlineData(39, 39, false)]
    public void Keeping_on_after_a_loss_costs_its_price_and_gives_five_moves(int coins, int coinsAfter, bool playsOn)
    {
        // Losing takes 10 coins first, so the extra 10 leave the popup with the balance the case
        // names. From 100, keeping on costs 40 and leaves 60.
        Play(HardLevel, openedLevel: 2, coins: coins + 10);
        MakeAMove();

        host.Tap("Play/Canvas/LosePopup(Clone)/Window/KeepPlaying");
        host.Step();

        Assert.Equal(coinsAfter, store.Coins);
        Assert.Equal(!playsOn, Popups.IsOpen(host.World, LevelScreen.LosePopupName));
        Assert.Equal(playsOn ? LevelState.Playing : LevelState.Lost, Board.Model!.Progress.State);
        // The level had no moves left, so the five given are the whole count.
        Assert.Equal(playsOn ? 5 : 0, Board.Model.Progress.MovesLeft);
        Assert.Equal(!playsOn, Popups.IsOpen(host.World, KitPopups.LevelShop));
    }

    /// <summary>
    /// A balance equal to the price counts as enough: 40 and 80 show no shortfall, 39 and 79 do.
    /// </summary>
    [Theory]
    [InlineData("KeepPlaying", 40, "+5 moves", false, "40")]
    [InlineData("KeepPlaying", 39, "+5 moves", true, "40")]
    [InlineData("Skip", 80, "Skip level", false, "80")]
    [InlineData("Skip", 79, "Skip level", true, "80")]
    public void The_lose_popup_s_paid_choices_show_their_price_and_say_when_the_coins_fall_short(string choice, int coins, string caption, bool short_, string price)
    {
        Play(HardLevel, openedLevel: 2, coins: coins + 10);
        MakeAMove();
        // Gives the popup a frame to bring its captions up to date before they are read.
        host.Step();

        var button = $"Play/Canvas/LosePopup(Clone)/Window/{choice}";
        Assert.Equal((caption, price), (host.LabelText(button + "/Label"), host.LabelText(button + "/Price")));
        Assert.Equal((short_, PriceButton.ShortCaption), (host.Get(button + "/Short").ActiveSelf, host.LabelText(button + "/Short")));
        Assert.NotNull(host.Get(button + "/Coin").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_shortfall_the_open_shop_cannot_answer_is_told_on_the_lose_popup()
    {
        // 49 less the 10 for losing is 39, one short of the 40 needed to keep on.
        Play(HardLevel, openedLevel: 2, coins: 49);
        MakeAMove();
        // With the shop open already, opening it again would tell the player nothing, so the
        // message has to appear on the popup.
        KitPopups.Open(KitPopups.LevelShop, host.Get("Play/Canvas"));
        host.Step();

        // Called directly and not tapped, as the shop has been opened over the popup.
        host.World.FindObjectOfType<LosePopup>()!.KeepPlaying();
        host.Step();

        Assert.Equal(39, store.Coins);
        Assert.Equal("You need 40 coins for that.", host.LabelText("Play/Canvas/LosePopup(Clone)/Window/Notice"));
    }

    [Fact]
    public void Skipping_a_lost_level_pays_for_it_counts_it_as_won_and_goes_back_to_the_map_to_open_it_again()
    {
        Play(HardLevel, openedLevel: 2, coins: 110);
        MakeAMove();

        host.Tap("Play/Canvas/LosePopup(Clone)/Window/Skip");

        // 110 less 10 for losing and 80 for skipping leaves 20, and level 3 opens as if level 2
        // had been won.
        Assert.Equal((20, 3), (store.Coins, store.OpenedLevel));
        Assert.Equal(("scene Map", new MapVisit(HardLevel)), (hooks.Calls[^1], hooks.Transitions[^1].Arguments));
    }

    [Fact]
    public void The_operators_move_count_counts_until_the_first_move_and_not_after()
    {
        // Keeps the loader handed to the hook so that the count can be set later, like an answer
        // that arrives after the level has started.
        LevelLoader? pending = null;
        hooks.OnMoveCountRead = loader => pending = loader;
        Play(LongLevel, openedLevel: 3);
        Assert.Equal(10, Board.Model!.Progress.MovesLeft);

        // Nothing has been played yet, so 12 replaces the level's own 10, in the model and on the
        // label.
        pending!.moveCount = 12;
        host.Step();
        Assert.Equal(12, Board.Model.Progress.MovesLeft);
        Assert.Equal("12", host.LabelText("Play/Canvas/TopBar/Moves/Count"));

        MakeAMove();
        // The move already made fixes the count: 12 less 1 stays 11, and the 30 is ignored.
        pending.moveCount = 30;
        host.Step();
        Assert.Equal(11, Board.Model.Progress.MovesLeft);
    }

    [Fact]
    public void The_begin_boosters_handed_over_are_taken_from_the_stock_once_and_only_while_owned()
    {
        store.SaveBoosters(BoosterKind.BeginFiveMoves, 1);

        // Asks for five moves twice with one in stock, and for a bomb with none. The first is
        // taken, giving 10 + 5 = 15 moves; the other two find nothing to take.
        Play(LongLevel, openedLevel: 3, visit: new LevelVisit([BoosterKind.BeginFiveMoves, BoosterKind.BeginFiveMoves, BoosterKind.BeginBomb]));

        Assert.Equal((15, 0, 0), (Board.Model!.Progress.MovesLeft, store.Boosters(BoosterKind.BeginFiveMoves), store.Boosters(BoosterKind.BeginBomb)));
        // The next play of a level is handed nothing, so nothing more is taken or given.
        store.SaveBoosters(BoosterKind.BeginFiveMoves, 1);
        // Loaded without a visit, so the booster put back in stock must stay there and the level
        // start with its own 10 moves.
        host.World.Scenes.LoadScene(LevelScreen.Name);
        host.Step(2);
        Assert.Equal((10, 1), (Board.Model!.Progress.MovesLeft, store.Boosters(BoosterKind.BeginFiveMoves)));
    }

    [Fact]
    public void A_chosen_booster_is_used_on_the_tapped_cell_for_no_move_and_one_is_taken_from_the_players_stock()
    {
        Play(LongLevel, openedLevel: 3);
        // Stocked after the screen has loaded, so the button has to go by the store at the time of
        // the tap.
        store.SaveBoosters(BoosterKind.RowBreaker, 2);

        host.Tap("Play/Canvas/Boosters/RowBreaker");
        Assert.Equal(BoosterKind.RowBreaker, Board.ChosenBooster);
        host.Tap(TilePath(new Cell(2, 2)));
        host.Advance(4);

        // One of two boosters is gone, all 10 moves are left, and the choice is cleared so that
        // the next tap is an ordinary one.
        Assert.Equal((1, 10, (BoosterKind?)null), (store.Boosters(BoosterKind.RowBreaker), Board.Model!.Progress.MovesLeft, Board.ChosenBooster));
        Assert.True(Board.Model.Progress.Score >= 50, $"a row of five scores at least 50, not {Board.Model.Progress.Score}");
        // After the animation the score on screen must have caught up with the model's.
        Assert.Equal(Board.Model.Progress.Score, Board.View!.ShownScore);
    }

    [Fact]
    public void A_booster_the_player_has_none_of_cannot_be_chosen()
    {
        Play(LongLevel, openedLevel: 3);
        store.SaveBoosters(BoosterKind.OvenBreaker, 0);

        host.Tap("Play/Canvas/Boosters/OvenBreaker");

        Assert.Null(Board.ChosenBooster);
    }

    [Fact]
    public void The_kits_won_popup_goes_straight_on_to_the_next_level()
    {
        Play(EasyLevel);
        MakeAMove();

        host.Tap("Play/Canvas/LevelWonPopup(Clone)/Window/Next");

        Assert.Equal("scene Play", hooks.Calls[^1]);
        // The scene name alone would also fit a replay; the loader's number shows that it is the
        // next level.
        Assert.Equal(2, host.World.FindObjectOfType<LevelLoader>()!.currentLevel);
    }

    [Fact]
    public void The_pause_popup_stores_the_sound_choice_and_replaying_goes_back_to_the_map_to_open_the_level_again()
    {
        Play(LongLevel, openedLevel: 3);
        host.Tap("Play/Canvas/TopBar/Pause");

        host.Tap("Play/Canvas/SettingsPopup(Clone)/Window/Sound/Toggle");
        host.Tap("Play/Canvas/SettingsPopup(Clone)/Window/Replay");
        host.Tap("Play/Canvas/SettingsPopup(Clone)/Window/Confirm/Yes");

        // The default passed is 1, so reading 0 proves that the choice was stored.
        Assert.Equal(0, host.World.Services.Get<ISettingsStore>().GetInt(Quillmere.Kit.Sound.SoundPlayer.Key, 1));
        Assert.Equal(("scene Map", new MapVisit(LongLevel)), (hooks.Calls[^1], hooks.Transitions[^1].Arguments));
    }

    [Theory]
    [InlineData("Replay", "Replay the level?", "Starting again costs the life this level took.", "Replay")]
    [InlineData("Map", "Leave the level?", "Leaving costs the life this level took.", "Leave")]
    public void Replaying_or_leaving_from_the_pause_popup_says_it_costs_the_life_and_waits_for_a_yes(string choice, string title, string text, string yes)
    {
        const string Window = "Play/Canvas/SettingsPopup(Clone)/Window";
        Play(LongLevel, openedLevel: 3);
        host.Tap("Play/Canvas/TopBar/Pause");
        // Scene changes are compared with this count, so the test does not depend on how many came
        // before.
        var scenesBefore = hooks.Calls.Count(c => c.StartsWith("scene"));

        host.Tap($"{Window}/{choice}");
        Assert.Equal((title, text, yes), (host.LabelText(Window + "/Confirm/Title"), host.LabelText(Window + "/Confirm/Text"), host.LabelText(Window + "/Confirm/Yes/Label")));
        // The question takes the place of the buttons while it is open, and No must bring them
        // back.
        Assert.False(host.Get($"{Window}/{choice}").ActiveSelf);

        host.Tap(Window + "/Confirm/No");
        Assert.Equal(scenesBefore, hooks.Calls.Count(c => c.StartsWith("scene")));
        Assert.False(host.Get(Window + "/Confirm").ActiveSelf);
        Assert.True(host.Get(Window + "/Map").ActiveSelf);

        // Asking again after a No must work as it did the first time.
        host.Tap($"{Window}/{choice}");
        host.Tap(Window + "/Confirm/Yes");
        Assert.Equal("scene Map", hooks.Calls[^1]);
    }

    [Fact]
    public void Without_a_map_the_popups_offer_no_way_to_it_and_replaying_goes_straight_into_the_level()
    {
        (host, hooks, store) = NewWorld(withMap: false);
        // Uses the world just built without a map; the one from the constructor is no longer
        // looked at.
        Play(HardLevel, openedLevel: 2, coins: 100);
        MakeAMove();
        Assert.False(host.Get("Play/Canvas/LosePopup(Clone)/Window/Exit").ActiveSelf);

        host.Tap("Play/Canvas/LosePopup(Clone)/Window/Replay");

        // With no map to open the level from, the play scene is loaded directly and carries no
        // arguments; the loader still holds the level.
        Assert.Equal(("scene Play", null), (hooks.Calls[^1], hooks.Transitions[^1].Arguments));
        Assert.Equal(HardLevel, host.World.FindObjectOfType<LevelLoader>()!.currentLevel);
    }

    [Theory]
    [InlineData(true, KitHooks.MapScene)]
    [InlineData(false, KitHooks.PlayScene)]
    public void The_lose_popup_changes_screen_with_its_own_fade_also_where_the_kit_alone_goes_into_the_level(bool withMap, string scene)
    {
        (host, hooks, store) = NewWorld(withMap);
        Play(HardLevel, openedLevel: 2);
        MakeAMove();
        // The settings name the map scene in both cases, so without a map the popup has to change
        // the target and still keep the duration and colour.
        var fade = new TransitionSettings(KitHooks.MapScene) { Duration = 0.3f, Color = Color.White };
        var popup = host.World.FindObjectOfType<LosePopup>()!;
        popup.transition = fade;

        host.Tap("Play/Canvas/LosePopup(Clone)/Window/Replay");

        // The map is handed the level to open again; the popup's own settings stay as they were.
        Assert.Equal(fade with { Scene = scene, Arguments = withMap ? new MapVisit(HardLevel) : null }, hooks.Transitions.Single());
        // The scene and arguments must be set on a copy: altering the popup's own settings would
        // carry this visit into the next change of screen.
        Assert.Equal(fade, popup.transition);
    }

    [Fact]
    public void Tapping_the_selected_piece_again_puts_it_back_so_the_next_tap_starts_anew()
    {
        Play(LongLevel, openedLevel: 3);
        var move = Board.Model!.Hint();

        // The first tap picks the piece and the second puts it back, so the third picks the
        // neighbour. Had the first still been selected, the third would have played the hint and
        // cost a move.
        host.Tap(TilePath(move.From));
        host.Tap(TilePath(move.From));
        host.Tap(TilePath(move.To));
        host.Advance(1);

        Assert.Equal(10, Board.Model.Progress.MovesLeft);
        // The mark on the board shows that the last tap selected a piece and was not just ignored.
        Assert.NotNull(host.World.Find("Selection"));
    }
}
