using Quillmere.Server;

namespace Quillmere.Server.Tests;

public class ServerAppTests
{
    [Fact]
    public async Task The_server_answers_on_a_loopback_port()
    {
        var (app, address) = await ServerApp.StartOnLoopbackAsync();
        await using var _ = app;
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };

        Assert.True(address.IsLoopback);
        Assert.Equal("OK", await client.GetStringAsync("/health"));
    }
}
