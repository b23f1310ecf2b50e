namespace Quillmere.Puzzle.Levels;

/// <summary>
/// How hard a level is meant to be, from 0 (easiest) to 1. A slow climb that levels off towards
/// the thousandth level, with a saw-tooth over every ten levels on top: each ten rise to a hard
/// last level, with breathers at the first and the fifth so that a hard level is followed by rest.
/// Only plain arithmetic, so every platform computes the same numbers.
/// </summary>
public static class DifficultyCurve
{
    static readonly double[] Tooth = [0.0, 0.3, 0.5, 0.7, 0.2, 0.5, 0.7, 0.9, 0.4, 1.0];
    const double BreatherTooth = 0.2;

    /// <summary>Levels over which the climb gets half way.</summary>
    const double HalfClimb = 200;

    /// <summary>The slow part alone, 0 at level 1, near 1 at level 1000 and 1 beyond.</summary>
    public static double Climb(int number)
    {
        double x = number - 1;
        return Math.Min(1, x / (x + HalfClimb) * (1 + HalfClimb / 1000));
    }

    public static double At(int number) => 0.35 * Climb(number) + 0.65 * ToothAt(number) * (0.5 + 0.5 * Climb(number));

    /// <summary>A rest after harder levels: fewer colours, one target, looser demands.</summary>
    public static bool IsBreather(int number) => ToothAt(number) <= BreatherTooth;

    static double ToothAt(int number) => Tooth[(number - 1) % Tooth.Length];
}
