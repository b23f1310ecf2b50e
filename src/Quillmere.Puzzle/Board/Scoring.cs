namespace Quillmere.Puzzle.Board;

/// <summary>
/// Points of one cascade step: each cleared piece is worth <see cref="PiecePoints"/>, each special
/// that fires <see cref="SpecialPoints"/> more and a combination <see cref="CombinationPoints"/>
/// more, all multiplied by the step number, so every cascade is worth more than the one before.
/// </summary>
public static class Scoring
{
    public const int PiecePoints = 10;
    public const int SpecialPoints = 50;
    public const int CombinationPoints = 150;

    public static int PointsOf(int step, int pieces, int specialsFired, int combinations) =>
        (pieces * PiecePoints + specialsFired * SpecialPoints + combinations * CombinationPoints) * step;
}
