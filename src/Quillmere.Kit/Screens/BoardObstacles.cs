using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The board view's obstacles: jelly on the floor under the pieces ("Floor/Jelly{x}_{y}"),
/// blockers and locks over them ("Obstacles/Blocker{x}_{y}", "Obstacles/Lock{x}_{y}"), and the
/// marks under the exit cells ("Exits"). Each shows the layers it has left; a hit swaps in the
/// picture of one layer fewer with a little pop, and the last layer or a lock bursts and goes.
/// </summary>
sealed class BoardObstacles
{
    const float HitSeconds = 0.18f;
    const float ExitMarkFill = 0.42f;

    readonly World world;
    readonly ScreenObject?[,] jelly, blockers, locks;
    readonly Func<Cell, Vector2> positionOf;
    readonly float cellSize;
    ScreenObject floor = null!, covers = null!;

    BoardObstacles(World world, Grid grid, Func<Cell, Vector2> positionOf, float cellSize)
    {
        this.world = world;
        this.positionOf = positionOf;
        this.cellSize = cellSize;
        jelly = new ScreenObject?[grid.Columns, grid.Rows];
        blockers = new ScreenObject?[grid.Columns, grid.Rows];
        locks = new ScreenObject?[grid.Columns, grid.Rows];
    }

    /// <summary>Lays out the exit marks and the jelly now, under the pieces' layer the view adds next.</summary>
    public static BoardObstacles Floor(ScreenObject board, Grid grid, Vector2 size, Func<Cell, Vector2> positionOf, float cellSize)
    {
        var obstacles = new BoardObstacles(board.World, grid, positionOf, cellSize);
        var exits = board.Child("Exits", size);
        obstacles.floor = board.Child("Floor", size);
        foreach (var cell in Cells(grid))
        {
            if (grid.IsExit(cell))
                exits.Child($"Exit{cell.X}_{cell.Y}", new Vector2(cellSize * ExitMarkFill), positionOf(cell) - new Vector2(0, cellSize * 0.62f)).AddPicture(KitArt.ExitMark());
            if (grid.JellyAt(cell) > 0) obstacles.jelly[cell.X, cell.Y] = obstacles.Add(obstacles.floor, "Jelly", cell, KitArt.Jelly(grid.JellyAt(cell)), 1);
        }
        return obstacles;
    }

    /// <summary>Lays out the blockers and locks, over the pieces' layer the view has added since <see cref="Floor"/>.</summary>
    public void Covers(ScreenObject board, Grid grid, Vector2 size)
    {
        covers = board.Child("Obstacles", size);
        foreach (var cell in Cells(grid))
        {
            if (grid.BlockerAt(cell) > 0) blockers[cell.X, cell.Y] = Add(covers, "Blocker", cell, KitArt.Blocker(grid.BlockerAt(cell)), 1);
            if (grid.IsLocked(cell)) locks[cell.X, cell.Y] = Add(covers, "Lock", cell, KitArt.Lock(), 1.04f);
        }
    }

    /// <summary>Shows the hits of one step at once: layers taken and locks opened.</summary>
    public IEnumerator Hit(GameTime time, IReadOnlyList<ObstacleHit> hits)
    {
        var popping = new List<ScreenObject>();
        var going = new List<ScreenObject>();
        foreach (var (cell, obstacle, left) in hits)
        {
            var shown = obstacle switch { Obstacle.Jelly => jelly, Obstacle.Blocker => blockers, _ => locks };
            if (shown[cell.X, cell.Y] is not { } obj) continue;
            if (left > 0)
            {
                obj.GetComponent<Image>()!.Sprite = obstacle == Obstacle.Jelly ? KitArt.Jelly(left) : KitArt.Blocker(left);
                popping.Add(obj);
                continue;
            }
            shown[cell.X, cell.Y] = null;
            going.Add(obj);
        }
        yield return Tween.Run(time, HitSeconds, t =>
        {
            foreach (var obj in popping) obj.LocalScale = new Vector2(1 + 0.18f * MathF.Sin(t * MathF.PI));
            foreach (var obj in going)
            {
                obj.LocalScale = new Vector2(1 + 0.35f * t);
                obj.GetComponent<Image>()!.Color = Color.White.WithAlpha(1 - t);
            }
        });
        foreach (var obj in going) world.Destroy(obj);
    }

    ScreenObject Add(ScreenObject layer, string kind, Cell cell, Sprite sprite, float fill)
    {
        var obj = layer.Child($"{kind}{cell.X}_{cell.Y}", new Vector2(cellSize * fill), positionOf(cell));
        obj.AddPicture(sprite);
        return obj;
    }

    static IEnumerable<Cell> Cells(Grid grid)
    {
        for (int y = 0; y < grid.Rows; y++)
            for (int x = 0; x < grid.Columns; x++)
                if (grid.HasCell(new Cell(x, y))) yield return new Cell(x, y);
    }
}
