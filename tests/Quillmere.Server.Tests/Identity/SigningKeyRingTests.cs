/*
 * Checks how SigningKeyRing creates, rotates, retires and reloads signing keys kept as files.
 * Rings made by one test share its folder and fake clock, so a second ring stands for a restarted
 * server or another one using the same keys. xUnit makes a new instance for each test, which gives
 * each a folder of its own that Dispose deletes.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;

namespace Quillmere.Server.Tests.Identity;

/// <summary>The key ring on the data folder's key files (a server on SQLite), with a fake clock.</summary>
public sealed class SigningKeyRingTests : IDisposable
{
    /// <summary>
    /// The token lifetime given to the ring. A replaced key must go on verifying for this long plus
    /// the allowed clock skew.
    /// </summary>
    static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    readonly string folder = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
    readonly FakeTimeProvider clock = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call gives a ring with nothing in memory yet, so whatever it knows comes from the
    /// folder.
    /// </summary>
    SigningKeyRing Ring() => new(new FolderSigningKeys(folder), IdTokens.KeyPurpose, Lifetime, clock);

    [Fact]
    public async Task A_replaced_key_verifies_until_its_tokens_expire_and_the_next_rotation_forgets_it()
    {
        var ring = Ring();
        var first = await ring.CurrentAsync();

        var second = await ring.RotateAsync();
        var bothVerify = await ring.VerifyingAsync();
        // Moves to the last moment at which a token signed with the first key could still be
        // accepted. The key must still verify here, and one second later it must not.
        clock.Advance(Lifetime + SignedTokens.Skew);
        var atTheEdge = await ring.VerifyingAsync();
        clock.Advance(TimeSpan.FromSeconds(1));
        var afterExpiry = await ring.VerifyingAsync();
        // The first key has expired by now, so this rotation also deletes it from the folder: only
        // generations 2 and 3 are left there.
        var third = await ring.RotateAsync();

        Assert.Equal(third.Id, (await ring.CurrentAsync()).Id);
        // Keys come newest first, with the current one at the front.
        Assert.Equal([second.Id, first.Id], bothVerify.Select(k => k.Id));
        Assert.Equal([second.Id, first.Id], atTheEdge.Select(k => k.Id));
        Assert.Equal([second.Id], afterExpiry.Select(k => k.Id));
        Assert.Empty(ring.Resolve(first.Id));
        Assert.Equal([2L, 3L], (await new FolderSigningKeys(folder).AllAsync(IdTokens.KeyPurpose)).Select(k => k.Generation));
        Assert.Equal([third.Id, second.Id], (await Ring().VerifyingAsync()).Select(k => k.Id));
    }

    [Fact]
    public async Task Rotated_keys_are_owner_only_files_that_a_restarted_server_reads_back()
    {
        // Asking for the current key of an empty folder creates one. The rotation then runs on a
        // separate ring, which has to find that key on disk to keep it as the previous one.
        var first = await Ring().CurrentAsync();
        var second = await Ring().RotateAsync();

        var restarted = Ring();

        Assert.Equal(second.Id, (await restarted.CurrentAsync()).Id);
        Assert.Equal([second.Id, first.Id], (await restarted.VerifyingAsync()).Select(k => k.Id));
        Assert.True(File.Exists(Path.Combine(folder, FolderSigningKeys.FirstFileName(IdTokens.KeyPurpose))));
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in Directory.GetFiles(folder)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task A_ring_reads_a_key_another_added_when_a_token_names_it()
    {
        var reader = Ring();
        // Loads the reader's keys before the other ring rotates, so the new key is certain to be
        // missing from its memory.
        await reader.PrepareAsync();

        var added = await Ring().RotateAsync();
        // Resolve looks only at the keys in memory and finds nothing. LearnAsync is the step that
        // reads the folder again for an unknown id.
        var beforeLearning = reader.Resolve(added.Id).Count();
        clock.Advance(TimeSpan.FromSeconds(2));
        await reader.LearnAsync(added.Id);

        Assert.Equal(0, beforeLearning);
        Assert.Single(reader.Resolve(added.Id));
    }
}
