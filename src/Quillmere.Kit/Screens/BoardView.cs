/*
 * Keeps a picture of the puzzle grid in step with a model that has already moved on. Show builds
 * the layers and fills the pieces array, and it must run before Play, Pick or PositionOf, which
 * rely on what it sets. Taps, keys and drags end in calls to the GameBoard, never in changes to
 * the grid. Play hands a list of events to PlayAll, which runs one small routine per event; these
 * update pieces and move the objects to match. Busy closes input and the hint timer meanwhile, and
 * ViewCaughtUp tells the board when the last event has been shown.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Kit.Sound;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Draws the board and plays what each action did, step by step: swaps, clears, obstacles hit,
/// new specials, falls (straight down or aslant), ingredients leaving and refills. It takes the player's swaps by a drag or by tapping two neighbours, and a
/// booster's target cell while one is chosen; <see cref="BoardCursor"/> does the same from the
/// keyboard. Input waits while an animation plays.
/// </summary>
public sealed class BoardView : Behaviour, ITapHandler, IDragHandler
{
    const float SwapSeconds = 0.14f;
    const float ClearSeconds = 0.16f;
    /// <summary>
    /// Multiplied in Drop by the longest fall of a round: four cells take 0.22 s, while one cell
    /// would take 0.055 s and is raised to Drop's minimum of 0.1 s.
    /// </summary>
    const float FallSecondsPerCell = 0.055f;
    const float PopSeconds = 0.14f;
    const float ShuffleSeconds = 0.35f;
    const float LeaveSeconds = 0.3f;
    const float HintAfterSeconds = 5f;
    const float PieceFill = 0.9f;
    const float MaxCellSize = 100;

    /// <summary>
    /// Which object stands in which cell, by column and row; null for a hole or an emptied cell.
    /// During an animation it follows the events played so far, not the model, which is already
    /// settled. Its dimensions also serve PositionOf and CellAt as the board's size.
    /// </summary>
    ScreenObject?[,] pieces = new ScreenObject?[0, 0];
    // The top cell of each column, where its refills come in; -1 for a column of holes.
    int[] entries = [];
    ScreenObject layer = null!;
    BoardObstacles obstacles = null!;
    ScreenObject? selection;
    Cell? selected;
    /// <summary>
    /// Null between drags and for a drag that began while input was closed or a booster was chosen,
    /// so OnDrag ignores such a drag to its end.
    /// </summary>
    Cell? dragFrom;
    Vector2 dragged;
    bool swappedThisDrag;
    float idle;
    /// <summary>
    /// The move being hinted. It stops Update from starting a second hint, and clearing it is how
    /// Idle ends the loop in ShowHint.
    /// </summary>
    Move? hinted;

    public GameBoard? Board { get; set; }
    public float CellSize { get; private set; }

    /// <summary>True while an action's animation plays.</summary>
    public bool Busy { get; private set; }

    /// <summary>The score as far as the animation has got.</summary>
    public int ShownScore { get; private set; }

    /// <summary>
    /// Without a Board the comparison with true gives false, so callers that pass this check may
    /// use Board without a null test.
    /// </summary>
    public bool AcceptsTaps => IsActiveAndEnabled && !Busy && Board?.CanAct == true;

    /// <summary>Lays out the dealt board: its frame and cells, the obstacles, and one object per piece in a clipped layer.</summary>
    public void Show(PuzzleBoard model)
    {
        var grid = model.Grid;
        // The frame's panel reaches past the cells, so the cells leave it room inside the board's area.
        var reach = 2 * BoardArt.FrameReach;
        // The tighter direction decides, so cells stay square and the whole board fits; a small
        // board stops growing at MaxCellSize.
        CellSize = Math.Min(MaxCellSize, Math.Min(Object.Size.X / (grid.Columns + reach), Object.Size.Y / (grid.Rows + reach)));
        var size = new Vector2(CellSize * grid.Columns, CellSize * grid.Rows);
        // Has to come before the first PositionOf below, which centres the board by this array's
        // dimensions.
        pieces = new ScreenObject?[grid.Columns, grid.Rows];
        entries = Enumerable.Range(0, grid.Columns).Select(x => TopCell(grid, x)).ToArray();
        Object.Child("Frame", size + new Vector2(2 * BoardArt.FrameMargin * CellSize)).AddPicture(KitArt.BoardFrame(grid));
        var tiles = Object.Child("Tiles", size);
        for (int x = 0; x < grid.Columns; x++)
            for (int y = 0; y < grid.Rows; y++)
                if (grid.HasCell(new Cell(x, y)))
                    tiles.Child($"Tile{x}_{y}", new Vector2(CellSize), PositionOf(new Cell(x, y))).AddComponent<Image>(i => i.Sprite = KitArt.Tile((x + y) % 2 == 1));
        // The order of these children is the drawing order: floor, then pieces, then covers. The
        // mask on the pieces' layer hides refills while they wait above the board.
        obstacles = BoardObstacles.Floor(Object, grid, size, PositionOf, CellSize);
        layer = Object.Child("Pieces", size);
        layer.AddComponent<RectMask>();
        foreach (var (cell, piece) in grid.Snapshot())
            if (!piece.IsEmpty) pieces[cell.X, cell.Y] = Create(cell, piece, cell);
        obstacles.Covers(Object, grid, size);
        ShownScore = model.Progress.Score;
    }

    /// <summary>Plays an action's events; the board is already settled, the view catches up.</summary>
    public void Play(IReadOnlyList<BoardEvent> events) => StartRoutine(PlayAll(events));

    /// <summary>
    /// Centres the grid on the origin, with y growing upwards. With 9 columns and a cell size of
    /// 80, column 0 lies at -320, column 4 at 0 and column 8 at 320. The cell isn't checked against
    /// the grid, and Refill uses that to place pieces above the top row.
    /// </summary>
    public Vector2 PositionOf(Cell cell) => new(
        (cell.X - (pieces.GetLength(0) - 1) / 2f) * CellSize,
        (cell.Y - (pieces.GetLength(1) - 1) / 2f) * CellSize);

    public ScreenObject? PieceAt(Cell cell) => pieces[cell.X, cell.Y];

    /// <summary>The picked piece waiting for its swap partner, if any.</summary>
    public Cell? Selected => selected;

    protected override void Update()
    {
        // Time spent animating, or while the board can't act, doesn't count towards the hint.
        if (Busy || Board?.CanAct != true) return;
        idle += Time.DeltaTime;
        if (idle >= HintAfterSeconds && hinted is null && Board.Model is { } model) StartRoutine(ShowHint(model.Hint()));
    }

    public void OnPress() { }
    public void OnRelease() { }

    public void OnTap()
    {
        if (CellAt(World.Input.PointerPosition) is { } cell) Pick(cell);
    }

    /// <summary>
    /// What a tap on the cell does, whether the finger or the keyboard's cursor chose it: places
    /// the chosen booster, swaps with the picked neighbour, or picks (or drops) the piece.
    /// </summary>
    public void Pick(Cell cell)
    {
        if (!AcceptsTaps || !Board!.Model!.Grid.HasCell(cell)) return;
        Idle();
        // Tested before the swap, so with a booster chosen the tap is its target and never picks a
        // piece.
        if (Board.ChosenBooster is not null)
        {
            Board.UseChosenBooster(cell);
            return;
        }
        // With (3,4) picked, a tap on (4,4) tries the swap, a tap on (3,4) drops the pick, and a
        // tap on (6,1) moves the pick there. The pick is dropped before TrySwap, so no mark stays
        // behind whatever the swap does.
        if (selected is { } first && first.IsNextTo(cell))
        {
            Select(null);
            Board.TrySwap(first, cell);
        }
        else Select(selected == cell ? null : cell);
    }

    public void OnBeginDrag(Vector2 position)
    {
        if (!AcceptsTaps || Board!.ChosenBooster is not null) return;
        dragFrom = CellAt(position);
        dragged = Vector2.Zero;
        swappedThisDrag = false;
        Select(null);
        Idle();
    }

    public void OnDrag(Vector2 delta)
    {
        if (dragFrom is not { } from || swappedThisDrag || Busy) return;
        dragged += delta;
        // Small movements add up until they reach 0.4 of a cell, which is 32 at a cell size of 80;
        // below that no direction is chosen.
        if (dragged.Length() < CellSize * 0.4f) return;
        // The longer axis wins and a tie goes to the vertical one: (-40, 10) steps one cell left.
        var step = Math.Abs(dragged.X) > Math.Abs(dragged.Y) ? new Cell(Math.Sign(dragged.X), 0) : new Cell(0, Math.Sign(dragged.Y));
        var to = new Cell(from.X + step.X, from.Y + step.Y);
        // Set before the cells are checked, so a drag towards a hole or the edge is used up too,
        // and one drag makes at most one swap attempt.
        swappedThisDrag = true;
        if (Board!.Model!.Grid.HasCell(from) && Board.Model.Grid.HasCell(to)) Board.TrySwap(from, to);
    }

    public void OnEndDrag() => dragFrom = null;

    Cell? CellAt(Vector2 screenPoint)
    {
        // The size is 0 until Show has run, when there is no layer to measure from and the
        // division below would fail.
        if (CellSize <= 0) return null;
        var local = (screenPoint - layer.WorldPosition) / layer.WorldScale;
        // The inverse of PositionOf: with 9 columns of 80, a local x of 100 gives 1.25 + 4.5 =
        // 5.75, so column 5. Floor is needed because a plain cast would turn -0.3 into 0 and count
        // a point just left of the board as column 0.
        int x = (int)MathF.Floor(local.X / CellSize + pieces.GetLength(0) / 2f);
        int y = (int)MathF.Floor(local.Y / CellSize + pieces.GetLength(1) / 2f);
        return x >= 0 && y >= 0 && x < pieces.GetLength(0) && y < pieces.GetLength(1) ? new Cell(x, y) : null;
    }

    void Idle()
    {
        idle = 0;
        hinted = null;
    }

    void Select(Cell? cell)
    {
        selected = cell;
        if (selection is not null) Destroy(selection);
        selection = null;
        if (cell is not { } at) return;
        selection = layer.Child("Selection", new Vector2(CellSize), PositionOf(at));
        // First in the layer puts the mark behind the pieces, so the picked one stays visible.
        selection.SetAsFirstSibling();
        selection.AddComponent<Panel>(p => (p.Color, p.CornerRadius, p.TakesTaps) = (Color.White.WithAlpha(0.45f), CellSize * 0.2f, false));
    }

    ScreenObject Create(Cell cell, Piece piece, Cell startAt)
    {
        // The name keeps the cell the piece was made for; after a swap or a fall only the pieces
        // array tells where it stands.
        var obj = layer.Child($"Piece{cell.X}_{cell.Y}", new Vector2(CellSize * PieceFill), PositionOf(startAt));
        obj.AddComponent<Image>(i => { i.Sprite = PieceSprite(piece); i.TakesTaps = false; });
        return obj;
    }

    static Sprite PieceSprite(Piece piece) => piece switch
    {
        { IsIngredient: true } => KitArt.Ingredient(),
        { Special: PowerKind.None } => KitArt.Piece(piece.Colour),
        _ => KitArt.Special(piece.Special, piece.Colour),
    };

    static int TopCell(Grid grid, int column)
    {
        // Rows count upwards, so the search starts at the last row and the first cell found is the
        // top one.
        for (int y = grid.Rows - 1; y >= 0; y--)
            if (grid.HasCell(new Cell(column, y))) return y;
        return -1;
    }

    IEnumerator PlayAll(IReadOnlyList<BoardEvent> events)
    {
        Busy = true;
        Idle();
        var sounds = SoundPlayer.Of(World);
        foreach (var e in events)
        {
            switch (e)
            {
                case Swapped s:
                    sounds.Play(KitSounds.Swap);
                    yield return SwapPieces(s.From, s.To);
                    break;
                case SwappedBack s:
                    yield return SwapPieces(s.From, s.To);
                    break;
                case Cleared c:
                    // A later step of a chain, or a special among the cleared pieces, gets the
                    // richer sound.
                    sounds.Play(c.Step > 1 || c.Pieces.Any(p => p.Piece.IsSpecial) ? KitSounds.Special : KitSounds.Match);
                    ShownScore += c.Points;
                    yield return Clear(c.Pieces);
                    break;
                case ObstaclesHit h:
                    yield return obstacles.Hit(Time, h.Hits);
                    break;
                case IngredientsLeft l:
                    sounds.Play(KitSounds.Special);
                    yield return Leave(l.Cells);
                    break;
                case SpecialCreated c:
                    yield return Pop(c.Cell, c.Piece);
                    break;
                case Fell f:
                    yield return Fall(f.Falls);
                    break;
                case Refilled r:
                    yield return Refill(r.Pieces);
                    break;
                case Shuffled s:
                    yield return Shuffle(s.Layout);
                    break;
                case MovesScored m:
                    yield return CountUp(m.Points);
                    break;
            }
        }
        // Lowered before the board is told, so whatever ViewCaughtUp sets off finds the view free,
        // and a new Play can raise it again.
        Busy = false;
        Board?.ViewCaughtUp();
    }

    IEnumerator SwapPieces(Cell a, Cell b)
    {
        // The array changes hands before the tween starts; the pictures then slide to where it
        // already says they are. Either cell may be empty.
        var pa = pieces[a.X, a.Y];
        var pb = pieces[b.X, b.Y];
        (pieces[a.X, a.Y], pieces[b.X, b.Y]) = (pb, pa);
        Vector2 fromA = PositionOf(a), fromB = PositionOf(b);
        yield return Tween.Run(Time, SwapSeconds, t =>
        {
            if (pa is not null) pa.LocalPosition = Vector2.Lerp(fromA, fromB, t);
            if (pb is not null) pb.LocalPosition = Vector2.Lerp(fromB, fromA, t);
        });
    }

    IEnumerator Clear(IReadOnlyList<PlacedPiece> cleared)
    {
        var going = new List<ScreenObject>(cleared.Count);
        foreach (var (cell, _) in cleared)
        {
            if (pieces[cell.X, cell.Y] is { } obj) going.Add(obj);
            pieces[cell.X, cell.Y] = null;
        }
        yield return Tween.Run(Time, ClearSeconds, t =>
        {
            // Swells very slightly, to about 1.01 at t = 0.1, then shrinks through 0.81 at t = 0.5
            // to 0 at the end.
            foreach (var obj in going) obj.LocalScale = new Vector2(1 + 0.25f * t - 1.25f * t * t);
        });
        foreach (var obj in going) Destroy(obj);
    }

    IEnumerator Pop(Cell cell, Piece piece)
    {
        if (pieces[cell.X, cell.Y] is { } old) Destroy(old);
        var obj = Create(cell, piece, cell);
        pieces[cell.X, cell.Y] = obj;
        yield return Tween.Run(Time, PopSeconds, t => obj.LocalScale = new Vector2(0.3f + 0.7f * t));
    }

    IEnumerator Fall(IReadOnlyList<Fall> falls)
    {
        // All leave before any lands: a piece may fall into a cell another is leaving in the same round.
        var moving = new List<(ScreenObject Obj, Vector2 From, Vector2 To)>(falls.Count);
        var landing = new List<(Cell To, ScreenObject? Obj)>(falls.Count);
        float longest = 0;
        foreach (var (from, to) in falls)
        {
            var obj = pieces[from.X, from.Y];
            pieces[from.X, from.Y] = null;
            landing.Add((to, obj));
            if (obj is null) continue;
            moving.Add((obj, PositionOf(from), PositionOf(to)));
            // Straight-line distance, so a fall of one cell aslant counts as about 1.41. The
            // longest one sets the time that all falls of the round share.
            longest = Math.Max(longest, Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)));
        }
        foreach (var (to, obj) in landing) pieces[to.X, to.Y] = obj;
        yield return Drop(moving, longest);
    }

    /// <summary>Ingredients that reached an exit drop out through the bottom of their cell and go.</summary>
    IEnumerator Leave(IReadOnlyList<Cell> cells)
    {
        var going = new List<(ScreenObject Obj, Vector2 From)>(cells.Count);
        foreach (var cell in cells)
        {
            if (pieces[cell.X, cell.Y] is { } obj) going.Add((obj, obj.LocalPosition));
            pieces[cell.X, cell.Y] = null;
        }
        yield return Tween.Run(Time, LeaveSeconds, t =>
        {
            foreach (var (obj, from) in going)
            {
                obj.LocalPosition = from - new Vector2(0, CellSize * t);
                obj.LocalScale = new Vector2(1 - 0.5f * t);
            }
        }, Tween.EaseIn);
        foreach (var (obj, _) in going) Destroy(obj);
    }

    IEnumerator Refill(IReadOnlyList<PlacedPiece> refilled)
    {
        var moving = new List<(ScreenObject Obj, Vector2 From, Vector2 To)>(refilled.Count);
        var added = new Dictionary<int, int>();
        float longest = 0;
        foreach (var (cell, piece) in refilled)
        {
            // Stacks a column's new pieces above its entry cell in list order. With the entry at
            // row 8, two refills start at rows 9 and 10; if they go to rows 7 and 8, both fall two
            // cells.
            int above = added[cell.X] = added.GetValueOrDefault(cell.X) + 1;
            var start = new Cell(cell.X, entries[cell.X] + above);
            var obj = Create(cell, piece, start);
            pieces[cell.X, cell.Y] = obj;
            moving.Add((obj, PositionOf(start), PositionOf(cell)));
            longest = Math.Max(longest, start.Y - cell.Y);
        }
        yield return Drop(moving, longest, EnterAtTop);
    }

    /// <summary>
    /// A new piece shows only as it passes into its column's top cell: the clipping ends at the
    /// board's top edge, but a column under a hole takes its pieces in lower down.
    /// </summary>
    void EnterAtTop(ScreenObject obj, Vector2 to)
    {
        int column = (int)MathF.Round(to.X / CellSize + (pieces.GetLength(0) - 1) / 2f);
        float entryTop = PositionOf(new Cell(column, entries[column])).Y + CellSize / 2;
        // Fades in over the upper half of the entry cell: at a cell size of 80, a piece centred on
        // the cell's top edge is invisible, 20 lower it is half visible, and from 40 lower, the
        // cell's centre, it is opaque.
        float inside = Math.Clamp((entryTop - obj.LocalPosition.Y) / (CellSize / 2), 0, 1);
        obj.GetComponent<Image>()!.Color = Color.White.WithAlpha(inside);
    }

    IEnumerator Drop(List<(ScreenObject Obj, Vector2 From, Vector2 To)> moving, float cells, Action<ScreenObject, Vector2>? placed = null)
    {
        // Skips the minimum time below, so a round without moving objects causes no pause.
        if (moving.Count == 0) yield break;
        yield return Tween.Run(Time, Math.Max(0.1f, cells * FallSecondsPerCell), t =>
        {
            foreach (var (obj, from, to) in moving)
            {
                obj.LocalPosition = Vector2.Lerp(from, to, t);
                placed?.Invoke(obj, to);
            }
        }, Tween.EaseIn);
    }

    /// <summary>The pieces the shuffle moved shrink away and the new ones grow in; locked pieces and ingredients stay put.</summary>
    IEnumerator Shuffle(IReadOnlyList<PlacedPiece> layout)
    {
        // Compares pictures, so a cell whose piece looks the same after the shuffle is left alone.
        // A cell without an object counts as changed and only grows in.
        var changed = layout.Where(p => !p.Piece.IsEmpty && pieces[p.Cell.X, p.Cell.Y]?.GetComponent<Image>()?.Sprite != PieceSprite(p.Piece)).ToList();
        var old = changed.Select(p => pieces[p.Cell.X, p.Cell.Y]).OfType<ScreenObject>().ToList();
        yield return Tween.Run(Time, ShuffleSeconds / 2, t => { foreach (var o in old) o.LocalScale = new Vector2(1 - t); });
        foreach (var o in old) Destroy(o);
        var fresh = new List<ScreenObject>(changed.Count);
        foreach (var (cell, piece) in changed) fresh.Add(pieces[cell.X, cell.Y] = Create(cell, piece, cell));
        yield return Tween.Run(Time, ShuffleSeconds / 2, t => { foreach (var o in fresh) o.LocalScale = new Vector2(t); });
    }

    IEnumerator CountUp(int points)
    {
        // Taken once, because the tween sets the total afresh on each call instead of adding to
        // it.
        var from = ShownScore;
        yield return Tween.Run(Time, 0.8f, t => ShownScore = from + (int)(points * t));
    }

    IEnumerator ShowHint(Move move)
    {
        hinted = move;
        // Checked between pulses, so a hint that is called off still finishes its current 0.6 s
        // pulse, and the line after the loop puts both pieces back to full size.
        while (hinted == move && !Busy)
        {
            yield return Tween.Run(Time, 0.6f, t => Pulse(move, 1 + 0.12f * MathF.Sin(t * MathF.PI)));
        }
        Pulse(move, 1);
    }

    void Pulse(Move move, float scale)
    {
        foreach (var cell in new[] { move.From, move.To })
            if (pieces[cell.X, cell.Y] is { } obj) obj.LocalScale = new Vector2(scale);
    }
}
