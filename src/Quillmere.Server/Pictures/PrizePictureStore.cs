using System.Data.Common;
using System.Security.Cryptography;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Pictures;

/// <summary>
/// Uploaded prize pictures, as PNG files in the database, named after their content, so a new
/// picture gets a new address and no player's cached copy of the old one stands in for it.
/// </summary>
public sealed class PrizePictureStore(Database database, TimeProvider clock)
{
    const string NamePrefix = "upload-";

    public static string NameOf(byte[] png) => NamePrefix + Convert.ToHexStringLower(SHA256.HashData(png))[..32];

    /// <summary>Keeps the picture inside the caller's transaction and returns its name.</summary>
    public async Task<string> SaveAsync(DbConnection c, DbTransaction t, byte[] png)
    {
        var name = NameOf(png);
        await c.ExecuteAsync("INSERT INTO prize_pictures (name, png, stored_at) VALUES (@name, @png, @now) ON CONFLICT (name) DO NOTHING",
            new { name, png, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }, t);
        return name;
    }

    public Task<byte[]?> FindAsync(string name) => database.WithConnectionAsync(async c =>
        !name.StartsWith(NamePrefix, StringComparison.Ordinal) ? null
        : (await c.QueryAsync("SELECT png FROM prize_pictures WHERE name = @name", r => (byte[])r.GetValue(0), new { name })).SingleOrDefault());
}
