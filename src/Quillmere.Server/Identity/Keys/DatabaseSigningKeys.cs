using Quillmere.Server.Storage;

namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// Signing keys in the shared PostgreSQL database, so a token one server signs verifies on every
/// other and a rotation reaches all of them. Nothing here logs or returns a private key but to
/// the key ring.
/// </summary>
/// <param name="earlier">The data folder's keys, from before servers kept them here: taken over
/// when the database has none, so the tokens they signed stay valid across the upgrade.</param>
public sealed class DatabaseSigningKeys(Database database, ISigningKeyStore earlier) : ISigningKeyStore
{
    public async Task PrepareAsync(string purpose)
    {
        if ((await AllAsync(purpose)).Count > 0) return;
        var kept = await earlier.AllAsync(purpose);
        foreach (var key in kept.Count > 0 ? kept : [StoredSigningKey.First()])
            if (!await TryAddAsync(purpose, key)) return;
    }

    public async Task<IReadOnlyList<StoredSigningKey>> AllAsync(string purpose) => await database.WithConnectionAsync(c => c.QueryAsync(
        "SELECT generation, private_key, added_at FROM signing_keys WHERE purpose = @purpose ORDER BY generation",
        r => new StoredSigningKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), new { purpose }));

    public async Task<bool> TryAddAsync(string purpose, StoredSigningKey key) => await database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "INSERT INTO signing_keys (purpose, generation, private_key, added_at) VALUES (@purpose, @Generation, @PrivateKeyPem, @AddedAt) "
        + "ON CONFLICT (purpose, generation) DO NOTHING",
        new { purpose, key.Generation, key.PrivateKeyPem, key.AddedAt }, t)) == 1;

    public Task RemoveAsync(string purpose, long generation) => database.InTransactionAsync((c, t) => c.ExecuteAsync(
        "DELETE FROM signing_keys WHERE purpose = @purpose AND generation = @generation", new { purpose, generation }, t));
}
