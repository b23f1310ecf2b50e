namespace Quillmere.Puzzle.Board;

/// <summary>
/// Points of one cascade step: each cleared piece is worth <see cref="PiecePoints"/>, each special
/// that fires <see cref="SpecialPoints"/> more and a combination <see cref="CombinationPoints"/>
/// more, a combination <see cref="CombinationPoints"/> more and each obstacle hit (a layer of jelly or
/// of a blocker, a lock) <see cref="ObstaclePoints"/>, all multiplied by the step number, so every
/// cascade is worth more than the one before.
/// </summary>
public static class Scoring
{
    public const int PiecePoints = 10;
    public const int SpecialPoints = 50;
    public const int CombinationPoints = 150;
    public const int ObstaclePoints = 20;

    public static int PointsOf(int step, int pieces, int specialsFired, int combinations, int obstacleHits = 0) =>
        (pieces * PiecePoints + specialsFired * SpecialPoints + combinations * CombinationPoints + obstacleHits * ObstaclePoints) * step;
}
