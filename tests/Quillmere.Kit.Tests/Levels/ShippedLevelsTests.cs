/*
 * Compares the shipped level folder with the level library: its JSON files must be exactly those
 * named for levels 1 to 20, and loading them must leave the diagnostic log empty.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Kit.Levels;

namespace Quillmere.Kit.Tests.Levels;

public class ShippedLevelsTests
{
    public const int HandMadeLevels = 20;

    [Fact]
    public void The_hand_made_levels_are_copied_beside_the_kit_and_all_load()
    {
        var log = new DiagnosticLog();
        var library = new LevelLibrary(log);
        var generator = new LevelGenerator();

        var files = Directory.GetFiles(LevelLibrary.ShippedFolder, "*.json").Select(Path.GetFileName).Order();
        Assert.Equal(Enumerable.Range(1, HandMadeLevels).Select(LevelFile.NameOf), files);
        // A level whose text equals the generated one fails, so a generated board cannot pass for
        // the hand-made file.
        foreach (int number in Enumerable.Range(1, HandMadeLevels))
            Assert.NotEqual(LevelText.Of(generator.Generate(number)), LevelText.Of(library.Get(number)));
        Assert.Empty(log.Recent);
    }
}
