/*
 * Checks how LevelLibrary chooses between a level file and the generator. A valid file wins for
 * its number and is kept in memory; a broken file or a missing folder is reported through the
 * callback and the generated level is returned in its place. The libraries share the problems list
 * and the generator that the expected values come from, and the temporary folder is removed by
 * Dispose.
 */
using Quillmere.Puzzle.Levels;

namespace Quillmere.Puzzle.Tests.Levels;

public sealed class LevelLibraryTests : IDisposable
{
    /// <summary>
    /// A valid level that the broken cases are made from. It has no board, and its targets ask for
    /// a score and for 20 pieces of colour 2, one of the four colours 0 to 3.
    /// </summary>
    const string Good = """
        { "columns": 6, "rows": 7, "colours": 4, "moves": 22,
          "targets": [ { "kind": "score", "count": 5000 }, { "kind": "collectColour", "count": 20, "colour": 2 } ],
          "starScores": [ 5000, 7000, 9000 ], "cake": 3 }
        """;

    readonly LevelFolder folder = new();
    readonly List<string> problems = [];
    readonly LevelGenerator generator = new();

    LevelLibrary NewLibrary() => new(problems.Add, folder.Path, generator);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_file_replaces_the_generated_level_of_its_number_and_is_read_once()
    {
        folder.Write("level_004.json", Good);
        var library = NewLibrary();

        var level = library.Get(4);
        // With the file gone, the second Get(4) can return the same object only if the library
        // kept it.
        File.Delete(Path.Combine(folder.Path, "level_004.json"));

        Assert.Equal("4: 6x7 c4 m22 [score 5000, 20 of 2] stars 5000/7000/9000 cake 3", LevelText.Of(level));
        Assert.Same(level, library.Get(4));
        // Level 5 has no file; that counts as normal and adds nothing to problems.
        Assert.Equal(LevelText.Of(generator.Generate(5)), LevelText.Of(library.Get(5)));
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("\"cake\": 3 }", "\"cake\": 3", "Path: $.cake | LineNumber: 2")]
    [InlineData("\"moves\": 22,", "", "missing required properties")]
    [InlineData("\"cake\": 3", "\"cake\": 3, \"theme\": 1", "theme")]
    [InlineData("\"cake\": 3", "\"cake\": 3, \"cake\": 4", "Duplicate")]
    [InlineData("\"moves\": 22", "\"moves\": \"22\"", "$.moves")]
    [InlineData("\"kind\": \"score\"", "\"kind\": 0", "$.targets[0].kind")]
    [InlineData("\"kind\": \"score\"", "\"kind\": \"points\"", "$.targets[0].kind")]
    [InlineData("\"targets\": [ {", "\"targets\": [ null, {", "a target is null")]
    [InlineData("\"columns\": 6", "\"columns\": 4", "columns is 4, not within 5 to 9")]
    [InlineData("\"rows\": 7", "\"rows\": 10", "rows is 10, not within 5 to 9")]
    [InlineData("\"colours\": 4", "\"colours\": 7", "colours is 7, not within 3 to 6")]
    [InlineData("\"moves\": 22", "\"moves\": 0", "moves is 0, not within 1 to 99")]
    [InlineData("\"cake\": 3", "\"cake\": 9", "cake is 9, not within 1 to 8")]
    [InlineData("\"colour\": 2", "\"colour\": 4", "collect colour 4 is not one of the level's 4 colours (0 to 3)")]
    [InlineData(", \"colour\": 2", "", "a collect target has no colour")]
    [InlineData("\"count\": 5000 }", "\"count\": 5000, \"colour\": 1 }", "a score target has no colour")]
    [InlineData("\"count\": 20", "\"count\": 0", "a CollectColour target asks for 0")]
    [InlineData("[ { \"kind\": \"score\", \"count\": 5000 }, { \"kind\": \"collectColour\", \"count\": 20, \"colour\": 2 } ]", "[]", "there is no target")]
    [InlineData("\"kind\": \"score\", \"count\": 5000", "\"kind\": \"collectColour\", \"count\": 9, \"colour\": 2", "two targets ask for the same thing")]
    [InlineData("[ 5000, 7000, 9000 ]", "[ 5000, 9000 ]", "there are 2 star scores, not 3")]
    [InlineData("[ 5000, 7000, 9000 ]", "[ 5000, 9000, 7000 ]", "the star scores 5000, 9000, 7000 do not rise")]
    [InlineData("[ 5000, 7000, 9000 ]", "[ 0, 7000, 9000 ]", "do not rise from above 0")]
    public void A_broken_file_is_reported_by_name_and_the_generated_level_is_played(string part, string replacement, string problem)
    {
        var broken = Good.Replace(part, replacement);
        // A part that does not occur in Good would leave it unchanged and the row would test
        // nothing.
        Assert.NotEqual(Good, broken);
        folder.Write("level_007.json", broken);

        var level = NewLibrary().Get(7);

        Assert.Equal(LevelText.Of(generator.Generate(7)), LevelText.Of(level));
        // Assert.Single also fails on a second message, so one fault must give one report.
        var reported = Assert.Single(problems);
        Assert.Contains(Path.Combine(folder.Path, "level_007.json"), reported);
        Assert.Contains(problem, reported);
    }

    [Fact]
    public void Without_its_folder_the_library_says_so_once_and_generates_every_level()
    {
        var missing = Path.Combine(folder.Path, "gone");
        var library = new LevelLibrary(problems.Add, missing, generator);

        Assert.Equal(LevelText.Of(generator.Generate(1)), LevelText.Of(library.Get(1)));
        Assert.Equal(LevelText.Of(generator.Generate(2)), LevelText.Of(library.Get(2)));
        // Two levels were asked for, yet the missing folder is mentioned once.
        Assert.Contains(missing, Assert.Single(problems));
    }
}
