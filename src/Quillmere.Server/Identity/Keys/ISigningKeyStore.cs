namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// Where the signing keys of each purpose (the service's ID tokens, the Google stand-in's) are
/// kept: files in the data folder on SQLite, a table every server shares on PostgreSQL.
/// </summary>
public interface ISigningKeyStore
{
    /// <summary>Gives the purpose its first key when it has none; of servers starting together, one key wins.</summary>
    Task PrepareAsync(string purpose);

    /// <summary>The purpose's keys, oldest generation first.</summary>
    Task<IReadOnlyList<StoredSigningKey>> AllAsync(string purpose);

    /// <summary>Adds the key; false, with nothing changed, when its generation is taken (another server added one first).</summary>
    Task<bool> TryAddAsync(string purpose, StoredSigningKey key);

    /// <summary>Forgets a key that verifies nothing any more.</summary>
    Task RemoveAsync(string purpose, long generation);
}
