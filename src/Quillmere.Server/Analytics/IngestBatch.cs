namespace Quillmere.Server.Analytics;

/// <summary>What the game sends to the ingest: its events in the order they were logged.</summary>
public sealed record IngestBatch(List<IngestEvent>? Events);

/// <summary>One event as the game logged it, with the screen and user it was logged under; parameters keep the order they were given in.</summary>
public sealed record IngestEvent(
    string? Id, string? Name, List<EventParameter>? Parameters, string? Screen, string? UserId,
    Dictionary<string, string>? UserProperties, long LoggedAt)
{
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxValueLength = 100;
    public const int MaxContextLength = 128;

    /// <summary>True when every field is present and within the limits the operator's tools expect.</summary>
    public bool IsValid =>
        Id is { Length: > 0 and <= MaxIdLength }
        && Name is { Length: > 0 and <= MaxNameLength }
        && Parameters is { Count: <= MaxParameters }
        && Parameters.All(p => p is { Name.Length: > 0 and <= MaxNameLength, Value.Length: <= MaxValueLength })
        && (UserProperties ?? []).Count <= MaxParameters
        && (UserProperties ?? []).All(p => p is { Key.Length: > 0 and <= MaxNameLength, Value.Length: <= MaxValueLength })
        && (Screen ?? "").Length <= MaxContextLength
        && (UserId ?? "").Length <= MaxContextLength;
}

public sealed record EventParameter(string Name, string Value);
