/*
 * Tells Database which engine it runs on, gating its SQLite-only steps.
 */
namespace Quillmere.Server.Storage;

public enum DatabaseKind
{
    Sqlite,
    Postgres,
}
