/*
 * Checks how the server limits wrong operator keys per client address. Each request goes through
 * GetWithKeyAsync, which puts the key on that single request, so one client can switch between
 * wrong and right keys. The tests share one server and its clock, and so each uses client
 * addresses of its own to keep the failure counts apart.
 */
using System.Net;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

public sealed class OperatorKeyLimitTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    const int Limit = 10; // the default wrong keys per address in the failure window

    static async Task<HttpStatusCode> GetWithKeyAsync(HttpClient client, string key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, OperatorApi.Root + "overview");
        request.Headers.Authorization = new("Bearer", key);
        using var reply = await client.SendAsync(request);
        return reply.StatusCode;
    }

    [Fact]
    public async Task Wrong_keys_are_answered_429_after_the_limit_while_the_right_key_works_from_elsewhere()
    {
        using var guesser = server.ClientFrom(0, 77);
        using var operatorDesk = server.ClientFrom(0, 78);

        var guesses = new List<HttpStatusCode>();
        // Thirteen guesses: the first ten get 401 and the last three 429.
        for (var i = 0; i < Limit + 3; i++) guesses.Add(await GetWithKeyAsync(guesser, "guess-" + i));

        Assert.All(guesses.Take(Limit), s => Assert.Equal(HttpStatusCode.Unauthorized, s));
        Assert.All(guesses.Skip(Limit), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
        // The guessing address learns nothing, not even from the right key.
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetWithKeyAsync(guesser, ServerFixture.OperatorKey));
        Assert.Equal(HttpStatusCode.OK, await GetWithKeyAsync(operatorDesk, ServerFixture.OperatorKey));
        // Moving the server's clock sixteen minutes on takes the failures out of the window, so
        // the same address is let in again without a restart.
        server.Clock.Advance(TimeSpan.FromMinutes(16));
        Assert.Equal(HttpStatusCode.OK, await GetWithKeyAsync(guesser, ServerFixture.OperatorKey));
    }

    [Fact]
    public async Task The_right_key_and_requests_without_a_key_use_up_no_attempts()
    {
        using var desk = server.ClientFrom(0, 79);

        for (var i = 0; i < Limit * 2; i++) Assert.Equal(HttpStatusCode.OK, await GetWithKeyAsync(desk, ServerFixture.OperatorKey));
        for (var i = 0; i < Limit * 2; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await desk.GetAsync(OperatorApi.Root + "overview")).StatusCode);
        // Nine wrong keys stop one short of the limit. Had even one of the forty requests before
        // them counted as a failure, ten would be reached and the right key below would get 429.
        for (var i = 0; i < Limit - 1; i++) Assert.Equal(HttpStatusCode.Unauthorized, await GetWithKeyAsync(desk, "wrong"));
        Assert.Equal(HttpStatusCode.OK, await GetWithKeyAsync(desk, ServerFixture.OperatorKey));
    }
}
