using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

/// <summary>A level written out in one line, so levels compare by content and a failure shows what differs.</summary>
static class LevelText
{
    public static string Of(LevelDefinition level) =>
        $"{level.Number}: {level.Columns}x{level.Rows} c{level.Colours} m{level.Moves} " +
        $"[{string.Join(", ", level.Targets.Select(t => t.Kind == TargetKind.Score ? $"score {t.Count}" : $"{t.Count} of {t.Colour}"))}] " +
        $"stars {string.Join("/", level.StarScores)} cake {level.Cake}";
}
