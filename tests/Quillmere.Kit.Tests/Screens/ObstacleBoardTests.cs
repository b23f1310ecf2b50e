/*
 * Checks that the level screen draws what the rules hold, on a level with holes, jelly, blockers,
 * locks and an ingredient. The constructor writes the level file, registers the services with a
 * fixed board seed and loads the level screen. Tests then use boosters through UseBooster, which
 * waits until the view has finished, or press keys. Grid is the state kept by the rules, and Shown
 * finds the matching sprite by object name; AssertTheViewShowsTheBoard compares the two cell by
 * cell, whatever state the cascades have led to.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Tests.Support;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Tests.Levels;

namespace Quillmere.Kit.Tests.Screens;

/// <summary>A shaped board with every obstacle, played through the level screen on a fixed deal.</summary>
public sealed class ObstacleBoardTests : IDisposable
{
    const string BoardPath = "Play/Canvas/Board";
    /// <summary>
    /// Cells are column, then row counted from the bottom, while the level text starts with the top
    /// row. The second text line is therefore y = 4, and its "#2" in the fourth column is the cell
    /// (3, 4). These constants must move along with the text below.
    /// </summary>
    static readonly Cell Hole = new(2, 3), Ingredient = new(3, 2), DoubleBlocker = new(3, 4), DoubleJelly = new(1, 4), Locked = new(1, 3);

    readonly LevelFolder levels = new();
    readonly HeadlessHost host;
    readonly PlayerStore store;

    public ObstacleBoardTests()
    {
        // In the board, "_" is a hole, "#" with a number a blocker of that many layers, each "j" a
        // layer of jelly, "l" a lock, "i" the ingredient and "v" an exit. The six jelly cells and
        // four blockers equal the first two targets.
        levels.Write("level_001.json", """
            { "columns": 7, "rows": 6, "colours": 4, "moves": 20,
              "targets": [ { "kind": "clearJelly", "count": 6 }, { "kind": "clearBlockers", "count": 4 }, { "kind": "bringIngredients", "count": 2 } ],
              "starScores": [ 1000, 2000, 3000 ], "cake": 2,
              "board": [
                "_  o   o   o  o  o  _",
                "o  jjo jjo #2 jo jo o",
                "o  lo  _   #1 _  lo o",
                "o  jo  o   i  o  jo o",
                "o  o   #3  o  #3 o  o",
                "vo vo  vo  vo vo vo vo" ] }
            """);
        host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add(new BoardSeed(11))
                .Add(KitLevels.Logging(new DiagnosticLog(), levels.Path, new LevelGenerator()));
            KitTemplates.Register(w);
            w.Scenes.Register(KitHooks.MapScene, _ => { });
        });
        // Takes the settings store out of the world, so the tests and the level screen share the
        // same saved boosters.
        store = new PlayerStore(host.World.Services.Get<ISettingsStore>());
        host.World.Services.Add<IKitHooks>(new RecordingHooks(host.World)).Add(store);
        // The level number must be set before the level screen loads, so that it plays the file
        // written above; the two steps then let the board appear before a test uses its model and
        // view.
        new ScreenObject(host.World, "Map").AddComponent<LevelLoader>().currentLevel = 1;
        host.World.Scenes.LoadScene(LevelScreen.Name);
        host.Step(2);
    }

    public void Dispose() => levels.Dispose();

    GameBoard Board => host.World.FindObjectOfType<GameBoard>()!;
    Grid Grid => Board.Model!.Grid;

    void Settle() => host.StepUntil(() => !Board.View!.Busy, "the board shows the whole action");

    /// <summary>
    /// Saves three of the booster on each call, so a count of 3 afterwards means that none was
    /// spent. The single step lets the pick take effect before Settle looks at Busy; without it the
    /// wait could end before the action had begun.
    /// </summary>
    void UseBooster(BoosterKind booster, Cell cell)
    {
        store.SaveBoosters(booster, 3);
        host.Tap($"Play/Canvas/Boosters/{booster}");
        Assert.Equal(booster, Board.ChosenBooster);
        Board.View!.Pick(cell);
        host.Step();
        Settle();
    }

    /// <summary>
    /// Gives null for an object that is missing as well as for one already destroyed, so an
    /// obstacle that has gone compares equal to an expected null.
    /// </summary>
    static Sprite? SpriteOf(ScreenObject? obj) => obj is { IsDestroyed: false } ? obj.GetComponent<Image>()!.Sprite : null;

    /// <summary>
    /// Builds the name from layer, kind and cell: the jelly at (1, 4) is Floor/Jelly1_4 under the
    /// board.
    /// </summary>
    Sprite? Shown(string layer, string kind, Cell cell) => SpriteOf(host.World.Find($"{BoardPath}/{layer}/{kind}{cell.X}_{cell.Y}"));

    /// <summary>Every cell of the view shows what the rules hold there: its piece, jelly, blocker and lock, each with its layers.</summary>
    void AssertTheViewShowsTheBoard()
    {
        for (int x = 0; x < Grid.Columns; x++)
            for (int y = 0; y < Grid.Rows; y++)
            {
                var cell = new Cell(x, y);
                Assert.Equal(Grid.JellyAt(cell) > 0 ? KitArt.Jelly(Grid.JellyAt(cell)) : null, Shown("Floor", "Jelly", cell));
                Assert.Equal(Grid.BlockerAt(cell) > 0 ? KitArt.Blocker(Grid.BlockerAt(cell)) : null, Shown("Obstacles", "Blocker", cell));
                Assert.Equal(Grid.IsLocked(cell) ? KitArt.Lock() : null, Shown("Obstacles", "Lock", cell));
                var piece = Grid[cell];
                // The order of the arms matters: empty cells and ingredients are sorted out first,
                // so only pieces with a colour reach the last two.
                var expected = piece switch
                {
                    { IsEmpty: true } => null,
                    { IsIngredient: true } => KitArt.Ingredient(),
                    { IsSpecial: true } => KitArt.Special(piece.Special, piece.Colour),
                    _ => KitArt.Piece(piece.Colour),
                };
                // Uses True instead of Equal so that a failure prints the cell and the whole
                // board.
                Assert.True(expected == SpriteOf(Board.View!.PieceAt(cell)), $"{cell} shows the wrong piece; the board is\n{Grid}");
                // A hole must have no tile and any other cell must have one, so both a missing and
                // a surplus tile fail.
                Assert.Equal(Grid.HasCell(cell), host.World.Find($"{BoardPath}/Tiles/Tile{x}_{y}") is not null);
            }
    }

    [Fact]
    public void The_dealt_board_shows_its_shape_obstacles_and_exit_marks()
    {
        AssertTheViewShowsTheBoard();
        // The loop above takes its expectations from the grid, so a level misread on both sides
        // would pass; these two lines tie the picture to the level text, with two jelly layers
        // here and seven exits in the bottom row.
        Assert.Equal(KitArt.Jelly(2), Shown("Floor", "Jelly", DoubleJelly));
        Assert.Equal(7, host.Get($"{BoardPath}/Exits").Children.Count);
    }

    /// <summary>
    /// The last number picks the cell, 1 for the ingredient and 0 for the hole, since an attribute
    /// cannot hold a Cell.
    /// </summary>
    [Theory]
    [InlineData(BoosterKind.SingleBreaker, 1)]
    [InlineData(BoosterKind.RowBreaker, 1)]
    [InlineData(BoosterKind.SingleBreaker, 0)]
    public void A_booster_on_a_hole_or_an_ingredient_does_nothing_and_stays_chosen_and_owned(BoosterKind booster, int onIngredient)
    {
        var before = Grid.Digest();

        UseBooster(booster, onIngredient == 1 ? Ingredient : Hole);

        // 20 is the level's full count of moves, so the refused booster has cost neither a move
        // nor a piece of stock.
        Assert.Equal((3, (BoosterKind?)booster, 20), (store.Boosters(booster), Board.ChosenBooster, Board.Model!.Progress.MovesLeft));
        Assert.Equal(before, Grid.Digest());
    }

    [Fact]
    public void A_hit_shows_one_layer_fewer_and_the_last_one_goes()
    {
        // The blocker starts with two layers: the first hit leaves 1 with the matching sprite, the
        // second leaves 0 and its object must be gone.
        UseBooster(BoosterKind.SingleBreaker, DoubleBlocker);

        Assert.Equal(1, Grid.BlockerAt(DoubleBlocker));
        Assert.Equal(KitArt.Blocker(1), Shown("Obstacles", "Blocker", DoubleBlocker));
        AssertTheViewShowsTheBoard();

        UseBooster(BoosterKind.SingleBreaker, DoubleBlocker);

        Assert.Null(Shown("Obstacles", "Blocker", DoubleBlocker));
        AssertTheViewShowsTheBoard();
    }

    [Fact]
    public void Jelly_and_locks_hit_by_a_row_breaker_show_what_is_left_after_the_cascades()
    {
        UseBooster(BoosterKind.RowBreaker, DoubleJelly);

        // Below 2 and not exactly 1, because the cascades after the breaker may take the second
        // layer too.
        Assert.True(Grid.JellyAt(DoubleJelly) < 2);
        AssertTheViewShowsTheBoard();

        UseBooster(BoosterKind.RowBreaker, Locked);

        Assert.False(Grid.IsLocked(Locked));
        AssertTheViewShowsTheBoard();
    }

    [Fact]
    public void The_top_bar_shows_each_goal_with_its_picture_and_what_is_left_of_it()
    {
        var row = host.World.FindObjectOfType<Hud>()!.targetsRow!;
        var targets = Board.Model!.Level.Targets;
        Assert.Equal(targets.Select(KitArt.Target), targets.Select((_, i) => SpriteOf(row.Find($"Goal{i}/Icon"))));

        // This cell holds the one-layer blocker, so one hit clears it and brings the second target
        // below 4. The other numbers depend on the cascades and are therefore compared with the
        // model.
        UseBooster(BoosterKind.SingleBreaker, new Cell(3, 3));
        UseBooster(BoosterKind.RowBreaker, DoubleJelly);
        host.Step();

        var left = Board.Model.Progress.Targets.Select(t => t.Remaining.ToString()).ToList();
        Assert.Equal(left, targets.Select((_, i) => row.Find($"Goal{i}/Count")!.GetComponent<Label>()!.Text));
        Assert.True(Board.Model.Progress.Targets[1].Remaining < 4, "the hammer broke a one-layer blocker");
    }

    [Fact]
    public void The_keyboard_cursor_skips_the_holes()
    {
        var cursor = host.World.FindObjectOfType<BoardCursor>()!;
        // From (3, 2) the cursor goes up to (3, 3). Left from there passes the hole at (2, 3) and
        // lands on (1, 3), and Right passes it again on the way back. The blocker and the lock do
        // not stop the cursor.
        host.PressKey(KeyCode.Up);
        Assert.Equal(Ingredient, cursor.Cell);

        host.PressKey(KeyCode.Up);
        host.PressKey(KeyCode.Left);
        Assert.Equal(new Cell(1, 3), cursor.Cell);

        host.PressKey(KeyCode.Right);
        Assert.Equal(new Cell(3, 3), cursor.Cell);
    }
}
