/*
 * Checks how the server options read the request ID pruning interval: 60 minutes when it is not
 * set, the given time span otherwise, and an exception naming the setting when it is zero or
 * negative.
 */
using Microsoft.Extensions.Configuration;

namespace Quillmere.Server.Tests.Game;

public sealed class RequestIdPruningTests
{
    /// <summary>
    /// The data folder is the same in each case, so only the interval decides the outcome.
    /// </summary>
    static ServerOptions With(string? interval) => ServerOptions.From(new ConfigurationBuilder().AddInMemoryCollection(
        new Dictionary<string, string?> { ["DataFolder"] = "/tmp/unused", ["RequestIdPruning"] = interval }).Build());

    [Theory]
    [InlineData(null, 60)]
    [InlineData("00:10:00", 10)]
    public void The_interval_is_read_from_the_settings(string? interval, int minutes) =>
        Assert.Equal(TimeSpan.FromMinutes(minutes), With(interval).RequestIdPruning);

    [Theory]
    [InlineData("00:00:00")]
    [InlineData("-01:00:00")]
    public void An_interval_that_is_not_positive_stops_the_start_with_its_name(string interval) =>
        Assert.Contains("RequestIdPruning", Assert.Throws<InvalidOperationException>(() => With(interval)).Message);
}
