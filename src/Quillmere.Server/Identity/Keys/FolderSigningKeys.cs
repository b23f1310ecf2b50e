/*
 * Stores a key's generation and time of adding in its file name, and only the PEM inside the file.
 * `AllAsync` reads the folder anew on each call and turns names back into keys; preparing, adding
 * and removing all start from its result. `PathOf` and `RotatedName` must agree on the name
 * format, or a written key is not found again.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.Server.Identity.Keys;

/// <summary>
/// Signing keys as files in the data folder, readable by the server's user only: the first of a
/// purpose is "{purpose}-signing-key.pem", as it always was; each rotation adds
/// "{purpose}-signing-key-{generation}-{added, Unix ms}.pem".
/// </summary>
public sealed partial class FolderSigningKeys(string folder) : ISigningKeyStore
{
    public static string FirstFileName(string purpose) => purpose + "-signing-key.pem";

    public async Task PrepareAsync(string purpose)
    {
        if ((await AllAsync(purpose)).Count == 0) await TryAddAsync(purpose, StoredSigningKey.First());
    }

    public async Task<IReadOnlyList<StoredSigningKey>> AllAsync(string purpose)
    {
        var keys = new List<StoredSigningKey>();
        foreach (var path in Directory.EnumerateFiles(folder, purpose + "-signing-key*.pem"))
        {
            var name = Path.GetFileName(path);
            // Other names the wildcard lets in get generation 0 and are skipped:
            // "abc-signing-key-2-1700.pem" gives (2, 1700), "abc-signing-key-old.pem" gives (0,
            // 0).
            var (generation, addedAt) = name == FirstFileName(purpose) ? (1L, 0L)
                : RotatedName().Match(name) is { Success: true } rotated && rotated.Groups[1].Value == purpose
                    ? (long.Parse(rotated.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(rotated.Groups[3].Value, CultureInfo.InvariantCulture))
                    : (0L, 0L);
            if (generation > 0) keys.Add(new StoredSigningKey(generation, await File.ReadAllTextAsync(path), addedAt));
        }
        // Sorted as numbers, since by name generation 10 would come before 2.
        return [.. keys.OrderBy(k => k.Generation)];
    }

    public async Task<bool> TryAddAsync(string purpose, StoredSigningKey key)
    {
        // Another time makes another file name, so `CreateNew` alone would let in a second key of
        // this generation.
        if ((await AllAsync(purpose)).Any(k => k.Generation == key.Generation)) return false;
        await using var file = new StreamWriter(PathOf(purpose, key.Generation, key.AddedAt), Encoding.ASCII, PrivateFiles.Options(FileMode.CreateNew, FileAccess.Write));
        await file.WriteAsync(key.PrivateKeyPem);
        return true;
    }

    public async Task RemoveAsync(string purpose, long generation)
    {
        foreach (var key in (await AllAsync(purpose)).Where(k => k.Generation == generation))
            File.Delete(PathOf(purpose, key.Generation, key.AddedAt));
    }

    /// <summary>
    /// Generation 1 drops `addedAt`, which reads back as 0.
    /// </summary>
    string PathOf(string purpose, long generation, long addedAt) => Path.Combine(folder, generation == 1
        ? FirstFileName(purpose)
        : string.Create(CultureInfo.InvariantCulture, $"{purpose}-signing-key-{generation}-{addedAt}.pem"));

    /// <summary>
    /// Eighteen digits fit a long, so parsing cannot overflow; a rotated key's purpose must be
    /// lower-case a-z.
    /// </summary>
    [GeneratedRegex(@"^([a-z]+)-signing-key-(\d{1,18})-(\d{1,18})\.pem$")]
    private static partial Regex RotatedName();
}
