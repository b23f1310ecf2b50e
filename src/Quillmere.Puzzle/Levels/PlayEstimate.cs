namespace Quillmere.Puzzle.Levels;

/// <summary>
/// What a steady player gets out of one move, by colours and board size: points, and pieces of one
/// colour when aiming at it. Measured with a greedy player on the board model, 100 deals of 20
/// moves each, taking the result four deals in five beat, so a target built on these stays within reach.
/// </summary>
static class PlayEstimate
{
    static readonly int[] Areas = [25, 36, 42, 56, 72, 81];

    // Rows: 3 to 6 colours; columns: the areas above.
    static readonly double[,] Points =
    {
        { 790, 1890, 3180, 7170, 16830, 31560 },
        { 210, 390, 540, 980, 1640, 1910 },
        { 92, 132, 186, 280, 428, 436 },
        { 57, 77, 95, 118, 144, 158 },
    };

    static readonly double[,] AimedPieces =
    {
        { 8.05, 15.2, 20.35, 35.95, 70.75, 84.4 },
        { 2.35, 3.5, 4.45, 7.2, 11.35, 13.85 },
        { 1.1, 1.4, 1.75, 2.1, 2.85, 3.35 },
        { 0.6, 0.85, 0.9, 1.05, 1.3, 1.5 },
    };

    public static double PointsPerMove(int colours, int columns, int rows) => Read(Points, colours, columns * rows);

    public static double AimedPiecesPerMove(int colours, int columns, int rows) => Read(AimedPieces, colours, columns * rows);

    /// <summary>Straight-line between the measured areas.</summary>
    static double Read(double[,] table, int colours, int area)
    {
        int row = colours - LevelDefinition.MinColours;
        int upper = 1;
        while (upper < Areas.Length - 1 && Areas[upper] < area) upper++;
        double share = Math.Clamp((double)(area - Areas[upper - 1]) / (Areas[upper] - Areas[upper - 1]), 0, 1);
        return table[row, upper - 1] + share * (table[row, upper] - table[row, upper - 1]);
    }
}
