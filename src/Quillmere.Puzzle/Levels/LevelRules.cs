/*
 * Checks a level definition and gathers what is wrong as plain sentences, so that one reading of a
 * level file can report several mistakes together. LevelFile.Read joins the sentences and accepts
 * the level only when there are none. Problems checks the ranges and star scores itself and adds
 * what TargetProblems finds in each target and BoardProblems finds between board and targets.
 * CheckNumber stands apart: it throws, and guards the generator and the library against numbers
 * outside their range.
 */
using System.Text.Json;
using Quillmere.Puzzle.Board;
using static Quillmere.Puzzle.Levels.LevelDefinition;

namespace Quillmere.Puzzle.Levels;

/// <summary>What makes a level playable, so a broken hand-made file is caught before the board sees it.</summary>
public static class LevelRules
{
    public const int MaxMoves = 99;
    /// <summary>
    /// Problems reads star scores 0, 1 and 2 by index, and the generator has three star steps, so
    /// this count cannot change alone.
    /// </summary>
    public const int StarCount = 3;
    /// <summary>
    /// The generator cycles through the cakes with this count: level 8 gets cake 8, level 9 cake 1.
    /// </summary>
    public const int CakeCount = 8;

    public static void CheckNumber(int number, int maximumLevel)
    {
        if (number < 1 || number > maximumLevel)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Levels run from 1 to {maximumLevel}.");
    }

    /// <summary>Everything wrong with <paramref name="level"/>; empty when it can be played.</summary>
    public static IReadOnlyList<string> Problems(LevelDefinition level)
    {
        var problems = new List<string>();
        void Within(string what, int value, int min, int max)
        {
            if (value < min || value > max) problems.Add($"{what} is {value}, not within {min} to {max}");
        }

        Within("columns", level.Columns, MinSide, MaxSide);
        Within("rows", level.Rows, MinSide, MaxSide);
        Within("colours", level.Colours, MinColours, MaxColours);
        Within("moves", level.Moves, 1, MaxMoves);
        Within("cake", level.Cake, 1, CakeCount);

        if (level.Targets.Count == 0) problems.Add("there is no target");
        foreach (var target in level.Targets) problems.AddRange(TargetProblems(target, level.Colours));
        problems.AddRange(BoardProblems(level));
        // Counts are left out of the key: score targets of 3000 and 5000 clash, while collect
        // targets for colours 1 and 2 do not.
        if (level.Targets.DistinctBy(t => (t.Kind, t.Colour)).Count() < level.Targets.Count) problems.Add("two targets ask for the same thing");

        var stars = level.StarScores;
        // The count comes first because the next branch indexes three scores. Equal neighbours
        // fail too, as in 5000, 5000, 9000.
        if (stars.Count != StarCount) problems.Add($"there are {stars.Count} star scores, not {StarCount}");
        else if (stars[0] < 1 || stars[1] <= stars[0] || stars[2] <= stars[1])
            problems.Add($"the star scores {string.Join(", ", stars)} do not rise from above 0");
        return problems;
    }

    /// <summary>What is wrong with the level's shape and obstacles and with the targets that depend on them.</summary>
    public static IEnumerable<string> BoardProblems(LevelDefinition level)
    {
        // Without a board the size matches by construction and the obstacle counts are zero, so a
        // jelly, blocker or ingredient target is reported below.
        var board = level.Board?.Counts ?? new ObstacleCounts(level.Columns, level.Rows, 0, 0, 0, 0);
        // 0 means that no target of the kind asks for anything.
        int Asked(TargetKind kind) => level.Targets.FirstOrDefault(t => t.Kind == kind)?.Count ?? 0;
        int jelly = Asked(TargetKind.ClearJelly), blockers = Asked(TargetKind.ClearBlockers), ingredients = Asked(TargetKind.BringIngredients);

        if ((board.Columns, board.Rows) != (level.Columns, level.Rows))
            yield return $"the board is {board.Columns} × {board.Rows}, not {level.Columns} × {level.Rows}";
        else if (level.Board is not null && !BoardGenerator.AlwaysPlayable(level.Board.NewGrid(), level.Colours))
            yield return "the board's shape leaves a deal without a legal move";
        if (jelly > 0 && jelly != board.JellyCells)
            yield return $"the jelly target asks for {jelly} cells; the board has {board.JellyCells} with jelly";
        if (blockers > 0 && blockers != board.BlockerCells)
            yield return $"the blocker target asks for {blockers}; the board has {board.BlockerCells}";
        if (ingredients > 0 && board.Exits == 0) yield return "the ingredients have no exit to leave by";
        // The target may exceed what the board holds: 2 on the board with 5 asked passes, 6 with 5
        // does not.
        if (ingredients > 0 && ingredients < board.Ingredients)
            yield return $"the board holds {board.Ingredients} ingredients, more than the {ingredients} to bring down";
        if (ingredients == 0 && board.Ingredients > 0) yield return "the board holds ingredients but no target asks for them";
    }

    static IEnumerable<string> TargetProblems(LevelTarget target, int colours)
    {
        if (target.Count < 1) yield return $"a {target.Kind} target asks for {target.Count}, not at least 1";
        if (target.Kind != TargetKind.CollectColour && target.Colour != -1) yield return $"a {JsonNamingPolicy.CamelCase.ConvertName(target.Kind.ToString())} target has no colour";
        // Colours count from 0, so with four colours 3 is the last allowed. -1, the default when a
        // file gives no colour, gets its own message.
        if (target.Kind == TargetKind.CollectColour && (target.Colour < 0 || target.Colour >= colours))
            yield return target.Colour == -1 ? "a collect target has no colour"
                : $"collect colour {target.Colour} is not one of the level's {colours} colours (0 to {colours - 1})";
    }
}
