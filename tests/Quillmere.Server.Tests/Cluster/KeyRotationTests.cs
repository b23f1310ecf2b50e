using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmere.Server.Identity.Keys;
using Quillmere.Server.Identity.Tokens;
using Quillmere.Server.Tests.Identity;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Cluster;

/// <summary>
/// A signing key added on one server reaches the other: tokens of the new key verify on both at
/// once, the published key set lists both keys, and the old key's tokens work until they expire.
/// One test on a cluster of its own, as it moves the servers' clocks on by hours.
/// </summary>
public sealed class KeyRotationTests(ClusterFixture cluster) : IClassFixture<ClusterFixture>
{
    ServerFixture A => cluster.Servers[0];
    ServerFixture B => cluster.Servers[1];

    static async Task<string[]> PublishedKeyIdsAsync(ServerFixture server)
    {
        using var client = server.Client();
        var set = await client.GetFromJsonAsync<JsonElement>(SigningKeyEndpoints.KeySetPath);
        return [.. set.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("kid").GetString()!)];
    }

    static async Task<HttpStatusCode> PlayAsync(TestPlayer player, ServerFixture server)
    {
        var reply = await player.On(server).Client.PostFormAsync(Quillmere.Protocol.BackendPaths.Coins,
            ("UID", player.UserId), ("UTYPE", "FETCH"), ("UAMOUNT", "0"));
        return reply.Status;
    }

    static string KeyIdOf(TestPlayer player) => SignedTokens.KeyIdOf(player.IdToken)!;

    [SkippableFact]
    public async Task A_key_rotated_on_one_server_is_honoured_by_all_and_the_old_tokens_work_until_they_expire()
    {
        var before = await A.SignUpAsync();
        var oldKey = KeyIdOf(before);
        Assert.Equal([oldKey], await PublishedKeyIdsAsync(A));

        using var operatorClient = B.OperatorClient();
        var rotation = await operatorClient.PostAsync(SigningKeyEndpoints.RotatePath, null);
        var rotated = await rotation.Content.ReadFromJsonAsync<JsonElement>();
        var newKey = rotated.GetProperty("kid").GetString()!;
        var signedOnB = await B.SignUpAsync();
        using var anonymous = A.Client();

        Assert.Equal(HttpStatusCode.OK, rotation.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.PostAsync(SigningKeyEndpoints.RotatePath, null)).StatusCode);
        Assert.NotEqual(oldKey, newKey);
        Assert.Equal([newKey, oldKey], rotated.GetProperty("keys").EnumerateArray().Select(k => k.GetString()!));
        Assert.Equal(newKey, KeyIdOf(signedOnB));
        // A has not read the keys since, yet takes the new key's token at once.
        Assert.Equal(HttpStatusCode.OK, await PlayAsync(signedOnB, A));
        Assert.Equal([newKey, oldKey], await PublishedKeyIdsAsync(A));
        Assert.Equal([newKey, oldKey], await PublishedKeyIdsAsync(B));
        foreach (var server in cluster.Servers) Assert.Equal(HttpStatusCode.OK, await PlayAsync(before, server));

        cluster.Advance(SigningKeyRing.CacheTime + TimeSpan.FromSeconds(1));
        Assert.Equal(newKey, KeyIdOf(await A.SignUpAsync()));

        cluster.Advance(TimeSpan.FromSeconds(IdTokens.LifetimeSeconds) + SignedTokens.Skew);
        var afterExpiry = await A.SignUpAsync();

        foreach (var server in cluster.Servers)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, await PlayAsync(before, server));
            Assert.Equal(HttpStatusCode.OK, await PlayAsync(afterExpiry, server));
            Assert.Equal([newKey], await PublishedKeyIdsAsync(server));
        }
    }
}
