using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Board;

/// <summary>
/// The level as it stands: moves left, score, each target, stars and whether it is won or lost.
/// The state changes only once the board has settled after an action.
/// </summary>
public sealed class LevelProgress
{
    readonly IReadOnlyList<int> starScores;
    readonly TargetProgress[] targets;
    int levelMoves;

    internal LevelProgress(LevelDefinition level)
    {
        starScores = level.StarScores;
        targets = level.Targets.Select(target => new TargetProgress(target)).ToArray();
        levelMoves = level.Moves;
        MovesLeft = level.Moves;
    }

    /// <summary>The moves the level was given (the operator's count where one was set), before any added.</summary>
    public int LevelMoves => levelMoves;

    public int MovesLeft { get; private set; }
    public int MovesMade { get; private set; }
    public int Score { get; private set; }
    public LevelState State { get; private set; } = LevelState.Playing;
    public IReadOnlyList<TargetProgress> Targets => targets;

    /// <summary>0 to 3: how many of the level's star scores the score has reached.</summary>
    public int Stars
    {
        get
        {
            int stars = 0;
            foreach (int starScore in starScores) if (Score >= starScore) stars++;
            return stars;
        }
    }

    /// <summary>
    /// The operator's move count for the level, which may arrive shortly after it loads. It replaces
    /// the level's own only while no move has been made; moves added since (a begin booster) stay on top.
    /// </summary>
    /// <returns>False, changing nothing, once the player has made a move.</returns>
    public bool OverrideMoves(int moves)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(moves);
        if (MovesMade > 0) return false;
        MovesLeft += moves - levelMoves;
        levelMoves = moves;
        return true;
    }

    /// <summary>Gives more moves; a lost level is played on ("keep playing").</summary>
    internal void AddMoves(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        MovesLeft += count;
        if (State == LevelState.Lost) State = LevelState.Playing;
    }

    internal void UseMove()
    {
        MovesLeft--;
        MovesMade++;
    }

    /// <summary>Ingredients still to bring down, counting those on the board.</summary>
    internal int IngredientsToCome => Array.Find(targets, target => target.Target.Kind == TargetKind.BringIngredients)?.Remaining ?? 0;

    internal void Tally(int points, ReadOnlySpan<PlacedPiece> cleared, IReadOnlyList<ObstacleHit> hits)
    {
        Score += points;
        foreach (var target in targets)
        {
            switch (target.Target.Kind)
            {
                case TargetKind.Score: target.Current = Score; break;
                case TargetKind.CollectColour:
                    foreach (var (_, piece) in cleared) if (piece.Colour == target.Target.Colour) target.Current++;
                    break;
                case TargetKind.ClearJelly: target.Current += Gone(hits, Obstacle.Jelly); break;
                case TargetKind.ClearBlockers: target.Current += Gone(hits, Obstacle.Blocker); break;
            }
        }
    }

    internal void BringDown(int ingredients)
    {
        foreach (var target in targets)
            if (target.Target.Kind == TargetKind.BringIngredients) target.Current += ingredients;
    }

    static int Gone(IReadOnlyList<ObstacleHit> hits, Obstacle obstacle)
    {
        int gone = 0;
        foreach (var hit in hits) if (hit.Obstacle == obstacle && hit.LayersLeft == 0) gone++;
        return gone;
    }

    /// <summary>Ends a level whose board has no legal move left, even after a shuffle, as lost: nothing more can be played.</summary>
    internal void EndWithoutMove()
    {
        if (State == LevelState.Playing) State = LevelState.Lost;
    }

    /// <summary>Ends a won or lost level. A won level scores its moves left: each is worth what a move had to bring on average.</summary>
    /// <returns>The points the moves left scored; 0 unless the level was just won.</returns>
    internal int Settle()
    {
        if (State != LevelState.Playing) return 0;
        if (Array.TrueForAll(targets, target => target.IsMet))
        {
            State = LevelState.Won;
            var bonus = MovesLeft * PointsPerMoveLeft;
            Score += bonus;
            return bonus;
        }
        if (MovesLeft <= 0) State = LevelState.Lost;
        return 0;
    }

    /// <summary>The first star's score spread over the level's moves.</summary>
    int PointsPerMoveLeft => (starScores[0] + levelMoves - 1) / levelMoves;
}
