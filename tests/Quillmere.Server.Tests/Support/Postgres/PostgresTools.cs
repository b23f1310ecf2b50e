/*
 * Looks through candidate folders in order for the first that holds both tools. FindFolder gives
 * null when none does, and Where then names the places searched for the error message.
 */
namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>
/// Where initdb and pg_ctl are: the folder QUILLMERE_TEST_POSTGRES_BIN names, else the newest
/// /usr/lib/postgresql/VERSION/bin (Debian keeps them off PATH), else PATH.
/// </summary>
static class PostgresTools
{
    public const string FolderVariable = "QUILLMERE_TEST_POSTGRES_BIN";

    public static string? FindFolder()
    {
        // A folder set by hand is final: if it lacks a tool the answer is null, with no fallback.
        // An empty value counts as unset.
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } chosen)
            return HasTools(chosen) ? chosen : null;
        // Sorted by number, since as text "9" would come before "16".
        var debian = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(MajorVersion).Select(v => Path.Combine(v, "bin"))
            : [];
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return debian.Concat(path).FirstOrDefault(HasTools);
    }

    public static string Where => Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } chosen
        ? $"{FolderVariable}={chosen}"
        : "/usr/lib/postgresql/*/bin or PATH";

    /// <summary>
    /// A name that is no whole number, such as "9.6", counts as 0 and sorts last.
    /// </summary>
    static int MajorVersion(string folder) => int.TryParse(Path.GetFileName(folder), out var version) ? version : 0;

    static bool HasTools(string folder) =>
        File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl"));
}
