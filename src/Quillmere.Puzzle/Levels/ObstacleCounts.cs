using Quillmere.Puzzle.Board;

namespace Quillmere.Puzzle.Levels;

/// <summary>What a board holds that targets and checks count: its size, jelly cells, blockers, ingredients and exits.</summary>
public readonly record struct ObstacleCounts(int Columns, int Rows, int JellyCells, int BlockerCells, int Ingredients, int Exits)
{
    public static ObstacleCounts Of(Grid grid)
    {
        int jelly = 0, blockers = 0, ingredients = 0, exits = 0;
        for (int i = 0; i < grid.CellCount; i++)
        {
            var cell = grid.CellAt(i);
            if (grid.JellyAt(cell) > 0) jelly++;
            if (grid.BlockerAt(cell) > 0) blockers++;
            if (grid[cell].IsIngredient) ingredients++;
            if (grid.IsExit(cell)) exits++;
        }
        return new(grid.Columns, grid.Rows, jelly, blockers, ingredients, exits);
    }
}
