namespace Quillmere.Server.Storage;

/// <summary>
/// One step of the schema. Statements are separated by ";" and may use {id} for an
/// auto-numbered key column, which the two databases spell differently.
/// </summary>
public sealed record Migration(int Version, string Name, string Statements);
