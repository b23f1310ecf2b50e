namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// One key of a purpose as a store keeps it: its place in the order of rotations, the private key
/// as PKCS#8 PEM, and when it was added (Unix milliseconds; 0 for a first key of unknown age).
/// A class, not a record, so that nothing prints the private key by accident.
/// </summary>
public sealed class StoredSigningKey(long generation, string privateKeyPem, long addedAt)
{
    public long Generation { get; } = generation;

    public string PrivateKeyPem { get; } = privateKeyPem;

    public long AddedAt { get; } = addedAt;

    /// <summary>A new first key; its age matters to nothing, as no key before it needs retiring.</summary>
    public static StoredSigningKey First() => new(1, SigningKey.NewPem(), 0);
}
