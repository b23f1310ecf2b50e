/*
 * Plays the level screen through key presses in a headless world and checks the board cursor:
 * where it shows, moves and stops, and how it picks, swaps and places boosters. The constructor
 * writes one small level, registers the services and templates, adds the hooks and player store,
 * and loads the scene for level 1. A fixed seed makes the deal repeatable, so a test can build the
 * same board beside the screen and compare grids. Tests press keys through the helpers, then read
 * the cursor, the board's model and its view.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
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

/// <summary>The board played from the keyboard alone, on a board dealt from a fixed seed.</summary>
public sealed class BoardCursorTests : IDisposable
{
    /// <summary>
    /// The booster test deals its comparison boards from this same seed; with a different one the
    /// grids would not match.
    /// </summary>
    const ulong Seed = 7;
    const int Columns = 6, Rows = 5;

    readonly LevelFolder levels = new();
    readonly HeadlessHost host;
    readonly PlayerStore store;

    public BoardCursorTests()
    {
        levels.Write("level_001.json", $$"""
            { "columns": {{Columns}}, "rows": {{Rows}}, "colours": 4, "moves": 30,
              "targets": [ { "kind": "score", "count": 300 } ],
              "starScores": [ 300, 30000, 60000 ], "cake": 2 }
            """);
        host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add(new BoardSeed(Seed))
                .Add(KitLevels.Logging(new DiagnosticLog(), levels.Path, new LevelGenerator()));
            KitTemplates.Register(w);
            // An empty scene is enough: it makes the map known to the world without drawing one.
            w.Scenes.Register(KitHooks.MapScene, _ => { });
        });
        store = new PlayerStore(host.World.Services.Get<ISettingsStore>());
        // The hooks need the finished world and the store needs its settings service, so both are
        // added after the host is built but before the scene that uses them loads.
        host.World.Services.Add<IKitHooks>(new RecordingHooks(host.World)).Add(store);
        // The level to play is read from a loader already in the world, so it has to be there
        // before the scene loads.
        new ScreenObject(host.World, "Map").AddComponent<LevelLoader>().currentLevel = 1;
        host.World.Scenes.LoadScene(LevelScreen.Name);
        host.Step(2);
    }

    public void Dispose() => levels.Dispose();

    GameBoard Board => host.World.FindObjectOfType<GameBoard>()!;
    BoardCursor Cursor => host.World.FindObjectOfType<BoardCursor>()!;

    void Press(KeyCode key, int times = 1)
    {
        for (int i = 0; i < times; i++) host.PressKey(key);
    }

    /// <summary>Walks the shown cursor to the cell with the arrows.</summary>
    void MoveCursorTo(Cell target)
    {
        // The cell is null until a key has shown the cursor, so a test must press one first or
        // this throws. From (2,2) to (4,3) it presses Right twice and Up once; a distance of zero
        // presses nothing.
        var at = Cursor.Cell!.Value;
        Press(target.X < at.X ? KeyCode.Left : KeyCode.Right, Math.Abs(target.X - at.X));
        Press(target.Y < at.Y ? KeyCode.Down : KeyCode.Up, Math.Abs(target.Y - at.Y));
        Assert.Equal(target, Cursor.Cell);
    }

    /// <summary>
    /// Expects two neighbouring cells, as a hint gives: any pair not matched above comes out as
    /// Down. Y grows upwards.
    /// </summary>
    static KeyCode ArrowFrom(Cell from, Cell to) => (to.X - from.X, to.Y - from.Y) switch
    {
        (1, 0) => KeyCode.Right,
        (-1, 0) => KeyCode.Left,
        (0, 1) => KeyCode.Up,
        _ => KeyCode.Down,
    };

    [Fact]
    public void A_level_is_won_with_the_arrows_and_space_alone()
    {
        // The first key just shows the cursor and picks nothing, which gives MoveCursorTo a cell
        // to start from.
        Press(KeyCode.Space);
        int moves = 0;
        while (Board.Model!.Progress.State == LevelState.Playing)
        {
            var hint = Board.Model.Hint();
            MoveCursorTo(hint.From);
            // Alternates the two keys so that both are proved to pick a piece.
            Press(moves % 2 == 0 ? KeyCode.Space : KeyCode.Enter);
            Assert.Equal(hint.From, Board.View!.Selected);
            int movesLeft = Board.Model.Progress.MovesLeft;
            Press(ArrowFrom(hint.From, hint.To));

            Assert.Equal(movesLeft - 1, Board.Model.Progress.MovesLeft);
            Assert.Equal(hint.To, Cursor.Cell);
            Assert.Null(Board.View.Selected);
            // The next hint is played after the view has finished, so that no key arrives in the
            // middle of an animation.
            host.StepUntil(() => !Board.View.Busy, "the board shows the swap and what it cleared");
            // Also ends the loop if the level is never won.
            Assert.True(++moves < 30, "the hints should win the level well within its moves");
        }

        host.StepUntil(() => Popups.IsOpen(host.World, LevelScreen.WonPopupName), "the won popup opens");
        Assert.Equal(LevelState.Won, Board.Model.Progress.State);
    }

    // From the middle (2,2) of a 6 × 5 board; the first key only shows the cursor where it is.
    [Theory]
    [InlineData(KeyCode.Left, 1, 2, 2)]
    [InlineData(KeyCode.Left, 2, 1, 2)]
    [InlineData(KeyCode.Left, 9, 0, 2)]
    [InlineData(KeyCode.Right, 9, Columns - 1, 2)]
    [InlineData(KeyCode.Up, 2, 2, 3)]
    [InlineData(KeyCode.Up, 9, 2, Rows - 1)]
    [InlineData(KeyCode.Down, 9, 2, 0)]
    [InlineData(KeyCode.Enter, 1, 2, 2)]
    public void The_cursor_stops_at_the_edges_of_the_board(KeyCode key, int presses, int x, int y)
    {
        Assert.Null(Cursor.Cell);

        // Of nine presses the first shows the cursor and eight try to move it; going Left from
        // column 2, two succeed and six stop at column 0.
        Press(key, presses);

        Assert.Equal(new Cell(x, y), Cursor.Cell);
        Assert.Equal(Board.View!.PositionOf(new Cell(x, y)), host.World.Find("Cursor")!.LocalPosition);
        Assert.Equal(30, Board.Model!.Progress.MovesLeft);
        Assert.Null(Board.View.Selected);
    }

    [Fact]
    public void An_arrow_off_the_board_keeps_the_picked_piece_and_an_arrow_back_on_it_swaps()
    {
        // The first press shows the cursor at (2,2), two more bring it to column 0 and the fourth
        // stops at the edge.
        Press(KeyCode.Left, 4);
        Press(KeyCode.Space);
        Assert.Equal(new Cell(0, 2), Board.View!.Selected);

        Press(KeyCode.Left);

        Assert.Equal((new Cell(0, 2), new Cell(0, 2), 30), (Board.View.Selected, Cursor.Cell, Board.Model!.Progress.MovesLeft));
        Press(KeyCode.Right);
        Assert.Equal(new Cell(1, 2), Cursor.Cell);
        Assert.Null(Board.View.Selected);
        // A swap that makes no line goes back and costs nothing; either way it went to the board.
        Assert.True(Board.View.Busy, "the swap is played on the board");
    }

    [Fact]
    public void A_press_of_the_mouse_hides_the_cursor_and_a_tapped_piece_is_where_the_keys_go_on_from()
    {
        Press(KeyCode.Right);
        Assert.NotNull(host.World.Find("Cursor"));

        host.Tap("Play/Canvas/Board/Tiles/Tile4_1");

        Assert.Null(Cursor.Cell);
        Assert.Null(host.World.Find("Cursor"));
        // The tap left the cursor hidden, so this key shows it at the tapped (4,1) and does not
        // yet move it to (4,2).
        Press(KeyCode.Up);
        Assert.Equal(new Cell(4, 1), Cursor.Cell);
    }

    [Fact]
    public void Keys_do_nothing_to_the_board_while_a_popup_is_open_over_it()
    {
        host.Tap("Play/Canvas/TopBar/Pause");
        Assert.True(Popups.IsOpen(host.World, LevelScreen.SettingsPopupName));

        // On an open board the first key would show the cursor, so a cell that is still null
        // proves the keys did not reach it.
        Press(KeyCode.Left);
        Press(KeyCode.Enter);
        Press(KeyCode.Space);

        Assert.Null(Cursor.Cell);
        Assert.Null(Board.View!.Selected);
    }

    [Theory]
    [InlineData(BoosterKind.RowBreaker)]
    [InlineData(BoosterKind.ColumnBreaker)]
    [InlineData(BoosterKind.SingleBreaker)]
    public void A_chosen_booster_is_placed_on_the_cursors_cell_with_enter(BoosterKind booster)
    {
        store.SaveBoosters(booster, 2);
        var target = new Cell(4, 3);
        // The same level and seed deal the same board as the screen, so using the booster directly
        // on the model gives the grid the keys must produce.
        var expected = new PuzzleBoard(Board.Model!.Level, Seed);
        expected.UseBooster(booster, target);
        var elsewhere = new PuzzleBoard(Board.Model.Level, Seed);
        elsewhere.UseBooster(booster, new Cell(1, 1));
        // Guards the test itself: if the booster left the same grid from either cell, a wrong
        // target would go unnoticed.
        Assert.NotEqual(expected.Grid.ToString(), elsewhere.Grid.ToString());

        host.Tap($"Play/Canvas/Boosters/{booster}");
        // Shows the cursor without moving it, as MoveCursorTo needs.
        Press(KeyCode.Right);
        MoveCursorTo(target);
        Assert.Equal(booster, Board.ChosenBooster);
        Press(KeyCode.Enter);

        Assert.Equal((1, (BoosterKind?)null), (store.Boosters(booster), Board.ChosenBooster));
        Assert.Equal(expected.Grid.ToString(), Board.Model.Grid.ToString());
    }
}
