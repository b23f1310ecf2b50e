namespace Quillmere.Puzzle.Levels;

/// <summary>The goal a generated level is built around: a plain board, or one of the obstacles with its target.</summary>
internal enum LevelTheme { Plain, Jelly, Blockers, Ingredients }

/// <summary>
/// When each obstacle enters along the curve, one at a time as players of the genre expect: jelly
/// first, then blockers, locks, ingredients and shaped boards. A kind's first level always has it,
/// alone, so the player meets it on its own; after that it comes back more often as the climb rises.
/// </summary>
internal static class ObstacleSchedule
{
    public const int FirstJelly = 23;
    public const int FirstBlockers = 33;
    public const int FirstLocks = 43;
    public const int FirstIngredients = 53;
    public const int FirstShape = 63;

    /// <summary>The share of levels built around an obstacle once all have come, rising from the first ones.</summary>
    const double FirstObstacleShare = 0.5;
    const double LastObstacleShare = 0.75;

    const double LockChance = 0.4;
    const double ShapeChance = 0.5;

    /// <summary>Each lock asks for a match through it, so a board has few: about one cell in twelve at most.</summary>
    public const double MostLockedShare = 1.0 / 12;

    /// <summary>Whether the level is the first with one of the obstacles, which it then has alone.</summary>
    public static bool Introduces(int number) => number is FirstJelly or FirstBlockers or FirstLocks or FirstIngredients or FirstShape;

    /// <summary>The level's theme, locks and shape; how much of each the generator then sizes by the demand.</summary>
    internal static (LevelTheme Theme, bool Locks, bool Shaped) For(int number, double climb, bool breather, Func<double> unit)
    {
        if (number == FirstJelly) return (LevelTheme.Jelly, false, false);
        if (number == FirstBlockers) return (LevelTheme.Blockers, false, false);
        if (number == FirstLocks) return (LevelTheme.Plain, true, false);
        if (number == FirstIngredients) return (LevelTheme.Ingredients, false, false);
        if (number == FirstShape) return (LevelTheme.Jelly, false, true);
        if (number < FirstJelly || breather) return (LevelTheme.Plain, false, false);

        var themes = new List<LevelTheme> { LevelTheme.Jelly };
        if (number > FirstBlockers) themes.Add(LevelTheme.Blockers);
        if (number > FirstIngredients) themes.Add(LevelTheme.Ingredients);
        double share = FirstObstacleShare + (LastObstacleShare - FirstObstacleShare) * climb;
        var theme = unit() < share ? themes[(int)(unit() * themes.Count)] : LevelTheme.Plain;
        bool locks = number > FirstLocks && unit() < LockChance;
        bool shaped = number > FirstShape && unit() < ShapeChance;
        return (theme, locks, shaped);
    }
}
