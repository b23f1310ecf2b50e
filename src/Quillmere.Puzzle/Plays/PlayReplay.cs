using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Plays;

/// <summary>What the game gives a play of a level: the most moves it may start with, and the moves one purchase adds after a loss.</summary>
public sealed record ReplayRules(int MostMoves, int KeepPlayingMoves)
{
    public const int DefaultKeepPlayingMoves = 5;
}

/// <summary>
/// Plays a record again on a fresh deal of the level and judges it: a win only when every command
/// was legal when it was played, the play ended won with nothing after, and the outcome and end
/// board the record claims are the ones the rules give.
/// </summary>
public static class PlayReplay
{
    public abstract record Verdict;

    public sealed record Won(PlayOutcome Outcome) : Verdict;

    public sealed record Refused(string Reason) : Verdict;

    public static Verdict Check(LevelDefinition level, PlayRecord record, ReplayRules rules)
    {
        if (record.Level != level.Number) return new Refused($"The play record is of level {record.Level}, not of level {level.Number}.");
        if (record.Moves < 1 || record.Moves > rules.MostMoves)
            return new Refused($"The play started with {record.Moves} moves; level {level.Number} gives at most {rules.MostMoves}.");
        if (record.BeginBoosters.Distinct().Count() < record.BeginBoosters.Count) return new Refused("A begin booster was taken along twice.");

        var board = new PuzzleBoard(level, record.Seed);
        if (record.Moves != level.Moves) board.Progress.OverrideMoves(record.Moves);
        if (record.BeginBoosters.Count > 0) board.ApplyBeginBoosters(record.BeginBoosters);
        for (int i = 0; i < record.Commands.Count; i++)
            if (Illegal(board, record.Commands[i], rules) is { } why) return new Refused($"Command {i + 1} ({Describe(record.Commands[i])}) {why}.");

        var replayed = PlayOutcome.Of(board.Progress);
        if (replayed.State != LevelState.Won) return new Refused($"The moves do not win level {level.Number}: it is {replayed.State} with a score of {replayed.Score}.");
        if (replayed != record.Outcome)
            return new Refused($"The play record claims a score of {record.Outcome.Score} and {record.Outcome.Stars} stars; the moves make {replayed.Score} and {replayed.Stars}.");
        if (board.Grid.Digest() != record.EndBoard) return new Refused("The moves leave another board than the one the play record shows.");
        return new Won(replayed);
    }

    /// <summary>Plays the command if the rules allow it there; else says why not.</summary>
    static string? Illegal(PuzzleBoard board, PlayCommand command, ReplayRules rules)
    {
        var state = board.Progress.State;
        if (state == LevelState.Won) return "comes after the level was won";
        if (command is KeepPlayingCommand bought)
        {
            if (state != LevelState.Lost) return "buys moves while the level is still being played";
            if (bought.Moves != rules.KeepPlayingMoves) return $"buys {bought.Moves} moves; a purchase gives {rules.KeepPlayingMoves}";
            board.KeepPlaying(bought.Moves);
            return null;
        }
        if (state == LevelState.Lost) return "comes after the level was lost";
        switch (command)
        {
            case SwapCommand swap:
                if (!board.Grid.Contains(swap.From) || !board.Grid.Contains(swap.To)) return "is off the board";
                if (!board.IsLegal(new Move(swap.From, swap.To))) return "makes no line";
                board.Swap(swap.From, swap.To);
                return null;
            case BoosterCommand booster:
                if (!board.Grid.Contains(booster.Cell)) return "is off the board";
                if (!board.CanUseBooster(booster.Booster, booster.Cell)) return "does nothing there";
                board.UseBooster(booster.Booster, booster.Cell);
                return null;
            default:
                return "is not a command of the game";
        }
    }

    static string Describe(PlayCommand command) => command switch
    {
        SwapCommand swap => $"swap {swap.From} to {swap.To}",
        BoosterCommand booster => $"{booster.Booster} on {booster.Cell}",
        KeepPlayingCommand bought => $"{bought.Moves} moves bought",
        _ => command.ToString(),
    };
}
