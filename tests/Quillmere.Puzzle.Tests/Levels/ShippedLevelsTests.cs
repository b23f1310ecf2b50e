/*
 * Checks that the built-in level files are exactly the hand-made ones, in number order, and that
 * loading them reports no problem.
 */
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

public class ShippedLevelsTests
{
    public const int HandMadeLevels = 20;

    [Fact]
    public void The_hand_made_levels_are_built_in_and_all_load()
    {
        var problems = new List<string>();
        var library = new LevelLibrary(problems.Add);
        var generator = new LevelGenerator();

        var files = LevelLibrary.ShippedFiles;
        Assert.Equal(Enumerable.Range(1, HandMadeLevels).Select(LevelFile.NameOf), files);
        // A text equal to the generator's would suggest the level's own file was not used.
        foreach (int number in Enumerable.Range(1, HandMadeLevels))
            Assert.NotEqual(LevelText.Of(generator.Generate(number)), LevelText.Of(library.Get(number)));
        Assert.Empty(problems);
    }
}
