using Quillmere.Puzzle.Board;

namespace Quillmere.Puzzle.Levels;

/// <summary>
/// A level's shape and obstacles, written as <see cref="BoardLayout"/> text with "o" where the deal
/// puts a piece, the top row first:
/// <code>
/// _  o  o  o  _
/// o  jo #2 jo o
/// o  lo i  lo o
/// vo vo vo vo vo
/// </code>
/// Compared by its text, so two levels with the same board are equal.
/// </summary>
public sealed record LevelBoard
{
    /// <exception cref="FormatException">The text is not a board.</exception>
    public LevelBoard(string text)
    {
        var grid = BoardLayout.Parse(text, LevelDefinition.MaxColours, dealt: true);
        Text = string.Join('\n', text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        Counts = ObstacleCounts.Of(grid);
    }

    public string Text { get; }
    public int Columns => Counts.Columns;
    public int Rows => Counts.Rows;
    public ObstacleCounts Counts { get; }

    /// <summary>A new grid with this shape and these obstacles, every cell the deal fills left empty.</summary>
    internal Grid NewGrid() => BoardLayout.Parse(Text, LevelDefinition.MaxColours, dealt: true);

    public bool Equals(LevelBoard? other) => other is not null && Text == other.Text;

    public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);
}
