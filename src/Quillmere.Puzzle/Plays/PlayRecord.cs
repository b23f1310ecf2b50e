using Quillmere.Puzzle.Board;

namespace Quillmere.Puzzle.Plays;

/// <summary>
/// One play of a level from its deal to its end, enough for the rules to play it again: the same
/// level, seed and commands give the same board, so a replay shows whether the play was won.
/// </summary>
/// <param name="Moves">The moves the play was given before any begin booster, the operator's count where one was set.</param>
/// <param name="BeginBoosters">The boosters taken along into the level, applied before the first command.</param>
/// <param name="EndBoard">The <see cref="Grid.Digest"/> of the board the play left, so another play with the same score is not taken for this one.</param>
public sealed record PlayRecord(int Level, ulong Seed, int Moves, IReadOnlyList<BoosterKind> BeginBoosters,
    IReadOnlyList<PlayCommand> Commands, PlayOutcome Outcome, uint EndBoard)
{
    /// <summary>The form this code writes; a record of another version is refused rather than misread.</summary>
    public const int Version = 1;

    public string ToText() => PlayRecordText.Write(this);

    public static bool TryParse(string text, out PlayRecord? record, out string problem) => PlayRecordText.TryRead(text, out record, out problem);

    public bool Equals(PlayRecord? other) =>
        other is not null && (Level, Seed, Moves, Outcome, EndBoard) == (other.Level, other.Seed, other.Moves, other.Outcome, other.EndBoard)
        && BeginBoosters.SequenceEqual(other.BeginBoosters) && Commands.SequenceEqual(other.Commands);

    public override int GetHashCode() => HashCode.Combine(Level, Seed, Moves, Commands.Count, Outcome);
}

/// <summary>An action the player took on the board, in the order taken.</summary>
public abstract record PlayCommand;

/// <summary>A swap that made a line (one that went back changes nothing and is not kept).</summary>
public sealed record SwapCommand(Cell From, Cell To) : PlayCommand;

/// <summary>A board booster used on a cell.</summary>
public sealed record BoosterCommand(BoosterKind Booster, Cell Cell) : PlayCommand;

/// <summary>Moves bought to play on after the level was lost.</summary>
public sealed record KeepPlayingCommand(int Moves) : PlayCommand;

/// <summary>How a play stood when it was recorded.</summary>
public readonly record struct PlayOutcome(LevelState State, int Score, int Stars)
{
    /// <summary>The outcome of the level as it stands; a won level earns at least one star.</summary>
    public static PlayOutcome Of(LevelProgress progress) =>
        new(progress.State, progress.Score, progress.State == LevelState.Won ? Math.Max(1, progress.Stars) : progress.Stars);
}
