namespace Quillmere.Puzzle.Board;

/// <summary>What can lie in a cell beside its piece and be hit: jelly under it, a blocker in its place, a lock on it.</summary>
public enum Obstacle { Jelly, Blocker, Lock }

/// <summary>One obstacle hit: <paramref name="LayersLeft"/> is 0 once it is gone (a lock has one layer).</summary>
public readonly record struct ObstacleHit(Cell Cell, Obstacle Obstacle, int LayersLeft);
