/*
 * Checks how a connection's remote address becomes the key that limits count by, and how
 * configured limits are read. The address cases set RemoteIpAddress on a bare HttpContext, so no
 * server runs.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Quillmere.Server.Identity.Limits;

namespace Quillmere.Server.Tests.Identity;

public class ClientAddressTests
{
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    // Every address of one subscriber's /64 is one client, or rotating through it would dodge the limits.
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff::1", "2001:db8:1:2::/64")]
    [InlineData(null, "")]
    public void Limits_count_a_connection_as(string? remote, string counted)
    {
        var http = new DefaultHttpContext();
        // A null row is a connection without a remote address, which must still yield a key rather
        // than throw.
        http.Connection.RemoteIpAddress = remote is null ? null : IPAddress.Parse(remote);

        Assert.Equal(counted, ClientAddress.Of(http));
    }

    [Fact]
    public void Configured_limits_replace_the_defaults()
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["DataFolder"] = "/tmp/unused",
            ["Limits:SignUpsPerAddress"] = "5",
            ["Limits:FailureWindow"] = "00:01:00",
        }).Build();

        var limits = ServerOptions.From(configuration).Limits;

        Assert.Equal(5, limits.SignUpsPerAddress);
        Assert.Equal(TimeSpan.FromMinutes(1), limits.FailureWindow);
        // A limit absent from the configuration keeps its default, read here from a new
        // IdentityLimits so that changing the default does not break the test.
        Assert.Equal(new IdentityLimits().FailuresPerAccount, limits.FailuresPerAccount);
    }
}
