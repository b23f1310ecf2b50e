namespace Quillmere.Server.Operator.Paging;

/// <summary>One page of a list and the cursor of the next, null on the last.</summary>
public sealed record Page<T>(IReadOnlyList<T> Items, string? Next);

public static class Page
{
    /// <summary>The page of <paramref name="rows"/>, fetched <see cref="PageRequest.Fetch"/> at a time, with the cursor of its last row when more follow.</summary>
    public static Page<T> Of<T>(List<T> rows, PageRequest request, Func<T, string> cursorOf)
    {
        if (rows.Count <= request.Limit) return new Page<T>(rows, null);
        rows.RemoveRange(request.Limit, rows.Count - request.Limit);
        return new Page<T>(rows, cursorOf(rows[^1]));
    }
}
