using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Screens;

/// <summary>
/// Plays the board from the keyboard: the arrows move a cursor over the cells, Space or Enter
/// does what a tap on the cursor's cell does (picks the piece, or places the chosen booster),
/// and an arrow while a piece is picked swaps it that way. The cursor shows at the first key
/// and hides at the next press of the pointer, so it never competes with the mouse.
/// </summary>
public sealed class BoardCursor : Behaviour
{
    const float MarkFill = 1.08f;

    public BoardView? view;

    ScreenObject? mark;
    Cell at = new(-1, -1);

    /// <summary>The cell under the cursor while it shows; null while it is hidden.</summary>
    public Cell? Cell => mark is null ? null : at;

    protected override void Update()
    {
        if (World.Input.PointerPressedThisFrame) Hide();
        if (view?.Board?.Model is not { } model || PopupOver()) return;
        var step = ArrowStep();
        bool pick = World.Input.GetKeyDown(KeyCode.Space) || World.Input.GetKeyDown(KeyCode.Enter);
        if (step is null && !pick) return;
        if (mark is null)
        {
            Show(model.Grid);
            return;
        }
        if (pick) view.Pick(at);
        else Move(model.Grid, step!.Value);
    }

    void Move(Grid grid, Cell step)
    {
        var next = new Cell(at.X + step.X, at.Y + step.Y);
        if (view!.Selected == at)
        {
            // A swap waits for the board like a tap does, and goes only to the cell beside; the cursor follows the piece it moved.
            if (!grid.HasCell(next) || !view.AcceptsTaps) return;
            view.Pick(next);
            Place(next);
            return;
        }
        // Moving on, the cursor skips holes to the next cell the board has that way.
        var to = next;
        while (grid.Contains(to) && !grid.HasCell(to)) to = new Cell(to.X + step.X, to.Y + step.Y);
        if (!grid.Contains(to)) return;
        if (view.Selected is not null) view.Pick(view.Selected.Value);
        Place(to);
    }

    /// <summary>Shows the cursor where it was, on the picked piece, or on the cell nearest the middle of a fresh board.</summary>
    void Show(Grid grid)
    {
        var start = view!.Selected ?? (grid.HasCell(at) ? at : NearestCell(grid, new Cell((grid.Columns - 1) / 2, (grid.Rows - 1) / 2)));
        // Beside the pieces' layer and after it, so it stays drawn over every piece the board adds.
        mark = view.Object.Child("Cursor", new Vector2(view.CellSize * MarkFill));
        mark.AddComponent<Image>(i => (i.Sprite, i.TakesTaps) = (KitArt.BoardCursor(), false));
        Place(start);
    }

    static Cell NearestCell(Grid grid, Cell middle) =>
        Enumerable.Range(0, grid.Columns).SelectMany(x => Enumerable.Range(0, grid.Rows).Select(y => new Cell(x, y)))
            .Where(grid.HasCell)
            .MinBy(c => Math.Abs(c.X - middle.X) + Math.Abs(c.Y - middle.Y));

    void Place(Cell cell)
    {
        at = cell;
        mark!.LocalPosition = view!.PositionOf(cell);
    }

    void Hide()
    {
        if (mark is not null) Destroy(mark);
        mark = null;
    }

    Cell? ArrowStep()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Left)) return new Cell(-1, 0);
        if (input.GetKeyDown(KeyCode.Right)) return new Cell(1, 0);
        if (input.GetKeyDown(KeyCode.Up)) return new Cell(0, 1);
        if (input.GetKeyDown(KeyCode.Down)) return new Cell(0, -1);
        return null;
    }

    /// <summary>Keys belong to a popup while one is open over the level (pause, won, lost, shops).</summary>
    bool PopupOver() =>
        Object.GetComponentInParent<Canvas>()?.Object.Children.Any(c => c.ActiveSelf && c.Name.EndsWith("(Clone)", StringComparison.Ordinal)) == true;
}
