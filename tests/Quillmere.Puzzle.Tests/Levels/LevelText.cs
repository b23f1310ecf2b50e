using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>
/// A level written out in one line, so levels compare by content and a failure shows what differs;
/// a board of its own is summed up by its holes, jelly, blockers, locks and ingredients.
/// </summary>
static class LevelText
{
    public static string Of(LevelDefinition level) =>
        $"{level.Number}: {level.Columns}x{level.Rows} c{level.Colours} m{level.Moves} " +
        $"[{string.Join(", ", level.Targets.Select(Of))}] " +
        $"stars {string.Join("/", level.StarScores)} cake {level.Cake}" + (level.Board is { } board ? " " + Of(board) : "");

    static string Of(LevelTarget target) => target.Kind switch
    {
        TargetKind.Score => $"score {target.Count}",
        TargetKind.CollectColour => $"{target.Count} of {target.Colour}",
        TargetKind.ClearJelly => $"jelly {target.Count}",
        TargetKind.ClearBlockers => $"blockers {target.Count}",
        _ => $"ingredients {target.Count}",
    };

    static string Of(LevelBoard board)
    {
        int Count(Func<string, bool> where) => board.Text.Split(' ', '\n').Count(where);
        return $"board holes {Count(t => t == "_")} jelly {Count(t => t.Contains('j'))}/{Count(t => t.Contains("jj"))} "
            + $"blockers {Count(t => t.StartsWith('#'))} locks {Count(t => t.Contains('l'))} ingredients {Count(t => t == "i")}";
    }
}
