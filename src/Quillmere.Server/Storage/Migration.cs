namespace Quillmere.Server.Storage;

/// <summary>
/// One step of the schema. Statements are separated by ";" and may use {id} for an
/// auto-numbered key column and {blob} for a column of bytes, which the two databases spell differently.
/// A migration <see cref="OnlyOn"/> one kind is recorded as applied on the other with nothing run.
/// </summary>
public sealed record Migration(int Version, string Name, string Statements, DatabaseKind? OnlyOn = null);
