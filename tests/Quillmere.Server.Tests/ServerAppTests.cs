using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests;

public class ServerAppTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task The_server_answers_on_a_loopback_port()
    {
        using var client = server.Client();

        Assert.True(server.Address.IsLoopback);
        Assert.Equal("OK", await client.GetStringAsync("/health"));
    }
}
