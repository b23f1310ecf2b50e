using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// A hand-made level as JSON, one file per level, named by <see cref="NameOf"/>; the name gives the
/// level's number. Read strictly: every field is required except a score target's colour, and
/// unknown or repeated fields are refused, so a typing mistake is reported instead of played. A
/// board with a shape or obstacles gives its rows, top first, as <see cref="LevelBoard"/> writes them
/// (<c>"board": [ "_ o o o _", "o jo #2 jo o", ... ]</c>); without them it is a full rectangle.
/// <code>
/// { "columns": 6, "rows": 7, "colours": 4, "moves": 22,
///   "targets": [ { "kind": "score", "count": 5000 }, { "kind": "collectColour", "count": 20, "colour": 2 } ],
///   "starScores": [ 5000, 7000, 9000 ], "cake": 3 }
/// </code>
/// </summary>
public static class LevelFile
{
    sealed record Content(
        int Columns, int Rows, int Colours, int Moves,
        IReadOnlyList<LevelTarget> Targets, IReadOnlyList<int> StarScores, int Cake, IReadOnlyList<string>? Board = null);

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public static string NameOf(int number) => $"level_{number:000}.json";

    /// <summary>Level <paramref name="number"/> as <paramref name="json"/> gives it, or null and what is wrong with it.</summary>
    public static LevelDefinition? Read(int number, string json, out string problem)
    {
        Content? content;
        try { content = JsonSerializer.Deserialize<Content>(json, Options); }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (content is null || content.Targets.Contains(null!) || content.Board?.Contains(null!) == true)
        {
            problem = content is null ? "the file holds null instead of a level" : content.Targets.Contains(null!) ? "a target is null" : "a board row is null";
            return null;
        }

        LevelBoard? board = null;
        if (content.Board is not null)
        {
            try { board = new LevelBoard(string.Join('\n', content.Board)); }
            catch (FormatException e)
            {
                problem = $"the board cannot be read: {e.Message}";
                return null;
            }
        }

        var level = new LevelDefinition(number, content.Columns, content.Rows, content.Colours, content.Moves,
            content.Targets, content.StarScores, content.Cake, board);
        problem = string.Join("; ", LevelRules.Problems(level));
        return problem.Length == 0 ? level : null;
    }
}
