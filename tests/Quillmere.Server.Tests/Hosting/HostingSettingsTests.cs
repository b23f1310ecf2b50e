/*
 * Checks how ServerOptions reads its hosting settings from configuration: the defaults when they
 * are unset, and an exception naming the setting when a value is bad.
 */
using Microsoft.Extensions.Configuration;

namespace Quillmere.Server.Tests.Hosting;

public sealed class HostingSettingsTests
{
    static ServerOptions With(string name, string value) => ServerOptions.From(new ConfigurationBuilder().AddInMemoryCollection(
        new Dictionary<string, string?> { ["DataFolder"] = "/tmp/unused", [name] = value }).Build());

    [Fact]
    public void Unset_a_stop_waits_for_nothing_but_the_requests_in_flight_and_the_log_is_text()
    {
        // The helper needs some name, and this one leaves the three settings below unset.
        var options = With("Unrelated", "");
        Assert.Equal(TimeSpan.Zero, options.ShutdownDelay);
        Assert.Equal(TimeSpan.FromSeconds(30), options.ShutdownTimeout);
        Assert.Equal("text", options.LogFormat);
    }

    /// <summary>
    /// Negative times are refused, and "JSON " is not trimmed and lower-cased into a valid format.
    /// </summary>
    [Theory]
    [InlineData("ShutdownDelay", "-00:00:01")]
    [InlineData("ShutdownTimeout", "-00:00:01")]
    [InlineData("LogFormat", "xml")]
    [InlineData("LogFormat", "JSON ")]
    public void A_bad_value_stops_the_start_naming_the_setting(string name, string value) =>
        Assert.Contains(name, Assert.Throws<InvalidOperationException>(() => With(name, value)).Message);
}
