using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Board;

/// <summary>How far one target of the level is: the score so far, or the pieces of its colour, the jelly cells, the blockers or the ingredients done so far.</summary>
public sealed class TargetProgress
{
    internal TargetProgress(LevelTarget target) => Target = target;

    public LevelTarget Target { get; }
    public int Current { get; internal set; }
    public int Remaining => Math.Max(0, Target.Count - Current);
    public bool IsMet => Current >= Target.Count;
}
