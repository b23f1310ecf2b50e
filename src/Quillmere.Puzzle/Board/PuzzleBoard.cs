using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Plays;

namespace Quillmere.Puzzle.Board;

/// <summary>
/// A level's match-3 board: pure rules, no engine, no clock. Each action returns what happened as
/// events in play order, so a view can animate them while the board is already settled. After
/// every action the board has no line left standing and at least one legal move (it reshuffles
/// when it would otherwise be dead), and every cell new pieces can reach holds one. Where even new
/// pieces leave no move, obstacles fixing too much of the board, the level ends as lost. The level's
/// board gives its shape and obstacles (<see cref="LevelBoard"/>); <see cref="Grid"/> shows them.
/// The same level, seed and actions always give the same board, so a dealt board keeps every
/// action as a <see cref="PlayRecord"/> that plays it again.
/// </summary>
public sealed class PuzzleBoard
{
    readonly BoardRandom random;
    readonly Cascade cascade;
    readonly ulong seed;
    readonly bool dealt;
    readonly List<BoosterKind> beginBoosters = [];
    readonly List<PlayCommand> commands = [];

    public PuzzleBoard(LevelDefinition level, ulong seed)
        : this(LevelCheck.Checked(level), level.Board?.NewGrid() ?? new Grid(level.Columns, level.Rows), seed, dealt: true)
    {
        BoardGenerator.Fill(Grid, level.Colours, random);
    }

    PuzzleBoard(LevelDefinition level, Grid grid, ulong seed, bool dealt)
    {
        Level = level;
        Grid = grid;
        this.seed = seed;
        this.dealt = dealt;
        random = new BoardRandom(seed);
        Progress = new LevelProgress(level);
        cascade = new Cascade(grid, level.Colours, random, Progress);
    }

    /// <summary>
    /// A board laid out by hand (see <see cref="BoardLayout"/>), obstacles and all, as tests build
    /// them: every open cell holding a piece, with no line yet and a legal move, like every board the
    /// game deals. New pieces still come from the seed.
    /// </summary>
    public static PuzzleBoard FromLayout(LevelDefinition level, string layout, ulong seed = 0)
    {
        var grid = BoardLayout.Parse(layout, LevelCheck.CheckedApartFromBoard(level).Colours);
        if (grid.Columns != level.Columns || grid.Rows != level.Rows)
            throw new ArgumentException($"The layout is {grid.Columns} × {grid.Rows}; the level is {level.Columns} × {level.Rows}.", nameof(layout));
        for (int i = 0; i < grid.CellCount; i++)
            if (grid.IsOpen(i)) throw new ArgumentException($"The layout's cell {grid.CellAt(i)} is empty.", nameof(layout));
        if (MatchFinder.HasLine(grid)) throw new ArgumentException("The layout already has a line of three.", nameof(layout));
        if (MoveFinder.FindAny(grid) is null) throw new ArgumentException("The layout has no legal move.", nameof(layout));
        return new PuzzleBoard(level, grid, seed, dealt: false);
    }

    public LevelDefinition Level { get; }
    public Grid Grid { get; }
    public LevelProgress Progress { get; }

    public bool IsLegal(Move move) => MoveFinder.IsLegal(Grid, move.From, move.To);

    /// <summary>Whether a move can be played at all: a level that ended with none has nothing to play bought moves on.</summary>
    public bool HasLegalMove => MoveFinder.FindAny(Grid) is not null;

    /// <summary>A legal move to show the player; the board has one while the level is played.</summary>
    public Move Hint() => MoveFinder.FindAny(Grid) ?? throw new InvalidOperationException($"The level is over and the board has no legal move:\n{Grid}");

    /// <summary>Swaps two adjacent pieces. A swap that does nothing goes back and costs no move.</summary>
    public IReadOnlyList<BoardEvent> Swap(Cell from, Cell to)
    {
        RequirePlaying();
        RequireOnBoard(from);
        RequireOnBoard(to);
        if (!from.IsNextTo(to)) throw new ArgumentException($"{from} and {to} are not side by side.", nameof(to));

        var events = new List<BoardEvent> { new Swapped(from, to) };
        if (!MoveFinder.IsLegal(Grid, from, to))
        {
            events.Add(new SwappedBack(from, to));
            return events;
        }
        commands.Add(new SwapCommand(from, to));
        Progress.UseMove();
        Grid.Swap(from, to);
        cascade.AfterSwap(from, to, events);
        Settle(events);
        return events;
    }

    /// <summary>
    /// Whether the board booster does something on the cell: never on a hole or an ingredient; the
    /// hammer needs a piece or a blocker there, the rainbow a piece.
    /// </summary>
    public bool CanUseBooster(BoosterKind booster, Cell cell)
    {
        if (!Grid.HasCell(cell) || Grid[cell].IsIngredient) return false;
        return booster switch
        {
            BoosterKind.SingleBreaker => !Grid[cell].IsEmpty || Grid.BlockerAt(cell) > 0,
            BoosterKind.RainbowBreaker => !Grid[cell].IsEmpty,
            _ => true,
        };
    }

    /// <summary>Uses one of the boosters of the level on a cell (one where <see cref="CanUseBooster"/> holds); it costs no move.</summary>
    public IReadOnlyList<BoardEvent> UseBooster(BoosterKind booster, Cell cell)
    {
        if (!booster.IsUsedOnBoard()) throw new ArgumentException($"{booster} is chosen before the level, not used on the board.", nameof(booster));
        RequirePlaying();
        RequireOnBoard(cell);
        if (!CanUseBooster(booster, cell)) throw new ArgumentException($"{booster} does nothing on {cell}.", nameof(cell));

        commands.Add(new BoosterCommand(booster, cell));
        var events = new List<BoardEvent> { new BoosterUsed(booster, cell) };
        cascade.AfterBooster(booster, cell, events);
        Settle(events);
        return events;
    }

    /// <summary>The boosters chosen before the level: a bomb or a rainbow on a random piece, or five more moves.</summary>
    public IReadOnlyList<BoardEvent> ApplyBeginBoosters(IEnumerable<BoosterKind> boosters)
    {
        var chosen = boosters.ToArray();
        foreach (var booster in chosen)
            if (!booster.IsBegin()) throw new ArgumentException($"{booster} is used on the board, not chosen before the level.", nameof(boosters));
        if (commands.Count > 0) throw new InvalidOperationException("Begin boosters apply before the first move.");
        RequirePlaying();
        beginBoosters.AddRange(chosen);

        var events = new List<BoardEvent>();
        foreach (var booster in chosen)
        {
            if (booster == BoosterKind.BeginFiveMoves)
            {
                Progress.AddMoves(Boosters.BeginExtraMoves);
                events.Add(new MovesAdded(Boosters.BeginExtraMoves));
            }
            else if (Boosters.PlaceSpecial(booster == BoosterKind.BeginBomb ? PowerKind.Bomb : PowerKind.Rainbow, Grid, random) is { } placed)
                events.Add(new SpecialCreated(0, placed.Cell, placed.Piece));
        }
        return events;
    }

    /// <summary>Plays on after a loss with <paramref name="moves"/> more moves, bought by the player.</summary>
    public void KeepPlaying(int moves)
    {
        if (Progress.State != LevelState.Lost) throw new InvalidOperationException($"The level is {Progress.State}; only a lost one is played on.");
        commands.Add(new KeepPlayingCommand(moves));
        Progress.AddMoves(moves);
        // A board that ended the level with no move left still has none.
        if (MoveFinder.FindAny(Grid) is null) Progress.EndWithoutMove();
    }

    /// <summary>The play so far, from the deal; a board laid out by hand was not dealt and has none.</summary>
    public PlayRecord Record()
    {
        if (!dealt) throw new InvalidOperationException("A board laid out by hand was not dealt from its seed, so no record replays it.");
        return new PlayRecord(Level.Number, seed, Progress.LevelMoves, [.. beginBoosters], [.. commands], PlayOutcome.Of(Progress), Grid.Digest());
    }

    void Settle(List<BoardEvent> events)
    {
        bool stuck = !ShuffleIfDead(events);
        var bonus = Progress.Settle();
        if (bonus > 0) events.Add(new MovesScored(Progress.MovesLeft, bonus));
        if (stuck) Progress.EndWithoutMove();
    }

    /// <returns>Whether the board has a legal move, after a shuffle where it had none.</returns>
    bool ShuffleIfDead(List<BoardEvent> events)
    {
        if (MoveFinder.FindAny(Grid) is not null) return true;
        bool playable = Shuffler.Shuffle(Grid, Level.Colours, random);
        events.Add(new Shuffled(Grid.Snapshot()));
        return playable;
    }

    void RequirePlaying()
    {
        if (Progress.State != LevelState.Playing) throw new InvalidOperationException($"The level is {Progress.State}.");
    }

    void RequireOnBoard(Cell cell)
    {
        if (!Grid.Contains(cell)) throw new ArgumentOutOfRangeException(nameof(cell), cell, $"outside the {Grid.Columns} × {Grid.Rows} board");
    }
}
