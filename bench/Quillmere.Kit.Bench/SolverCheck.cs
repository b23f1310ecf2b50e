using System.Diagnostics;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;
using Quillmere.Puzzle.Tests.Levels;

namespace Quillmere.Kit.Bench;

/// <summary>
/// The solver's check of one generated level: the greedy player plays it on 20 deals, one after
/// another, as the generator's playability test plays each level of its sample. Timed whole, a few
/// rounds; the check must stay well within a second so the test over its sample stays fast.
/// </summary>
static class SolverCheck
{
    const int Deals = 20;
    const int Rounds = 5;
    const double MostMilliseconds = 1_000;

    /// <summary>Large boards with an obstacle each, and five or six colours: the slowest levels to play out.</summary>
    static readonly int[] Levels = [258, 500, 1000];

    public static bool Run()
    {
        var generator = new LevelGenerator();
        bool met = true;
        Console.WriteLine($"Solver's check of a generated level, {Deals} deals one after another, best and worst of {Rounds} rounds");
        foreach (var level in Levels.Select(generator.Generate))
        {
            var times = new List<double>();
            int won = 0;
            for (int round = 0; round < Rounds; round++)
            {
                var clock = Stopwatch.StartNew();
                won = Enumerable.Range(1, Deals).Count(seed => GreedyPlayer.Play(level, (ulong)seed).State == LevelState.Won);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"  level {level.Number} ({level.Columns} × {level.Rows}, {level.Colours} colours, {string.Join(" and ", level.Targets.Select(t => t.Kind))}): "
                + $"{times.Min():F0} to {times.Max():F0} ms, {won} of {Deals} deals won");
            met &= times.Max() < MostMilliseconds && won > 0;
        }
        return met;
    }
}
