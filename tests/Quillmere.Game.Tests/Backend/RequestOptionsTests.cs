/*
 * Checks how RequestOptions.For turns a no-cache mark, an optional ID token and an optional time
 * limit into request headers and a timeout.
 */
using Quillmere.Game.Backend;

namespace Quillmere.Game.Tests.Backend;

public class RequestOptionsTests
{
    /// <summary>
    /// A null token and an empty one both leave the Authorization header out.
    /// </summary>
    [Theory]
    [InlineData(false, null, new string[0])]
    [InlineData(true, null, new[] { "Cache-Control: max-age=0, no-cache, no-store", "Pragma: no-cache" })]
    [InlineData(true, "tok", new[] { "Cache-Control: max-age=0, no-cache, no-store", "Pragma: no-cache", "Authorization: Bearer tok" })]
    [InlineData(false, "tok", new[] { "Authorization: Bearer tok" })]
    [InlineData(false, "", new string[0])]
    public void Headers_are_the_no_cache_pair_where_marked_and_the_token_when_signed_in(bool noCache, string? idToken, string[] headers)
    {
        var options = RequestOptions.For(noCache, idToken);

        // The sequences are compared in order, so the cache pair must come before Authorization.
        Assert.Equal(headers, options.Headers.Select(h => $"{h.Key}: {h.Value}"));
        Assert.Null(options.Timeout);
    }

    [Fact]
    public void Only_a_request_given_a_time_limit_has_one() =>
        Assert.Equal(TimeSpan.FromSeconds(5), RequestOptions.For(noCache: true, timeLimit: TimeSpan.FromSeconds(5)).Timeout);
}
