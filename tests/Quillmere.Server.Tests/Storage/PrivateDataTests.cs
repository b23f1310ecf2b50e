/*
 * Checks on Unix that the server's data folder and database files can be used by their owner
 * alone. One test starts a whole server on a folder that does not exist yet and inspects what it
 * created; the other loosens the mode of an existing database and opens it again. Both skip
 * themselves on Windows, where Unix file modes do not apply, and delete their temporary folder
 * whatever the outcome.
 */
using System.Net.Http.Json;
using System.Runtime.Versioning;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Tests.Storage;

[UnsupportedOSPlatform("windows")]
public sealed class PrivateDataTests
{
    /// <summary>
    /// Read and write for the owner, 0600 in octal.
    /// </summary>
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// A folder also needs the execute bit to be entered, which makes 0700.
    /// </summary>
    const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    [SkippableFact]
    public async Task A_fresh_data_folder_and_every_file_the_server_writes_in_it_are_its_users_alone()
    {
        Skip.If(OperatingSystem.IsWindows(), "File modes are a Unix matter.");
        var root = Directory.CreateTempSubdirectory("quillmere-private-").FullName;
        // A child of the temporary folder, so that the server has to create it and the mode
        // checked is the one it chose.
        var folder = Path.Combine(root, "server");
        try
        {
            var (app, address) = await ServerApp.StartOnLoopbackAsync(folder);
            await using (app)
            {
                // A sign-up writes the database, so its write-ahead log and index exist while the server runs.
                using var client = new HttpClient { BaseAddress = address };
                using var signUp = await client.PostAsJsonAsync("/identitytoolkit.googleapis.com/v1/accounts:signUp?key=k",
                    new { email = $"p-{Guid.NewGuid():N}@example.com", password = "correct horse 7", returnSecureToken = true });
                signUp.EnsureSuccessStatusCode();

                var database = Path.Combine(folder, ServerOptions.SqliteFileName);
                Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
                // The three files are named one by one because GetUnixFileMode throws for a
                // missing file, so this also proves that they exist. The check stays inside the
                // using block, as SQLite normally removes the -wal and -shm files when the last
                // connection closes. Pairing the mode with the path makes a failure name the file.
                Assert.All(new[] { database, database + "-wal", database + "-shm" }, file => Assert.Equal((file, OwnerFile), (file, File.GetUnixFileMode(file))));
                Assert.All(Directory.GetFiles(folder), file => Assert.Equal((file, OwnerFile), (file, File.GetUnixFileMode(file))));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_database_file_left_open_to_others_is_tightened_when_opened()
    {
        Skip.If(OperatingSystem.IsWindows(), "File modes are a Unix matter.");
        var folder = Directory.CreateTempSubdirectory("quillmere-private-").FullName;
        var path = Path.Combine(folder, "open.db");
        try
        {
            await using (var first = Database.OpenSqlite(path))
                await first.WithConnectionAsync(c => c.ExecuteAsync("CREATE TABLE t (v INTEGER)"));
            // Sets 0644, readable by everyone, after the first database is disposed, so the next
            // opening meets a file that is already too open.
            File.SetUnixFileMode(path, OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            // No query follows: opening alone has to bring the mode back to 0600.
            await using var reopened = Database.OpenSqlite(path);

            Assert.Equal(OwnerFile, File.GetUnixFileMode(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
