namespace Quillmere.Server.Operator.Paging;

/// <summary>
/// A list request's <c>after</c> and <c>limit</c>. <see cref="Asked"/> tells a list that answered
/// with a bare array before paging existed whether the caller wants pages.
/// </summary>
public sealed record PageRequest(string? After, int Limit, bool Asked)
{
    public const int DefaultLimit = 50;
    public const int MaxLimit = 200;

    /// <summary>The request, or why it is refused.</summary>
    public static (PageRequest? Page, IResult? Refusal) Of(string? after, int? limit)
    {
        if (limit is < 1 or > MaxLimit) return (null, OperatorEndpoints.Refused($"Limit must be from 1 to {MaxLimit}."));
        if (after is { Length: 0 }) after = null;
        return (new PageRequest(after, limit ?? DefaultLimit, after is not null || limit is not null), null);
    }

    /// <summary>The refusal of a cursor this server did not give.</summary>
    public static IResult BadCursor => OperatorEndpoints.Refused("The 'after' cursor is not one this server gave.");

    /// <summary>The whole-number key the page starts after: <paramref name="first"/> for the first page; false for a cursor this server did not give.</summary>
    public bool TryNumberAfter(long first, out long after)
    {
        after = first;
        if (After is null) return true;
        if (Cursor.ReadNumber(After) is not { } key) return false;
        after = key;
        return true;
    }

    /// <summary>The rows to fetch: one more than a page, to learn whether another page follows.</summary>
    public long Fetch => Limit + 1L;
}
