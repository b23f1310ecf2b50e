/*
 * Starts a server of its own on loopback, with a temporary folder and a hand-moved clock, to check
 * how long a computed overview is reused. The test reads the overview, adds a player, and reads it
 * again before and after moving the clock. InitializeAsync must have run first, since app and
 * client are null until then.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Server.Game.Stores;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.Operator;

/// <summary>The overview as a deployed server answers it: the last one computed, computed again behind it once too old.</summary>
public sealed class OverviewAgeTests : IAsyncLifetime
{
    const string Key = "age-test-key";
    readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-overview-age-" + Guid.NewGuid().ToString("N"));
    readonly ManualClock clock = new();
    WebApplication? app;
    HttpClient? client;

    public async Task InitializeAsync()
    {
        Uri address;
        (app, address) = await ServerApp.StartOnLoopbackAsync(folder, ["--OperatorKey", Key], clock);
        client = new HttpClient { BaseAddress = address };
        client.DefaultRequestHeaders.Authorization = new("Bearer", Key);
    }

    public async Task DisposeAsync()
    {
        // The app is stopped before its folder is deleted, so that it no longer holds files there.
        client?.Dispose();
        if (app is not null) await app.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    async Task<JsonElement> OverviewAsync() => await client!.GetOkAsync("overview");

    Task AddPlayerAsync() => app!.Services.GetRequiredService<PlayerStore>().RegisterAsync("age-" + Guid.NewGuid().ToString("N"), "Dee", "dee@example.com", 3, 0);

    [Fact]
    public async Task A_recent_overview_is_answered_as_it_was_and_an_old_one_is_computed_again_behind_it()
    {
        var first = await OverviewAsync();
        await AddPlayerAsync();

        var recent = await OverviewAsync();
        Assert.Equal(first.Number("computedAt"), recent.Number("computedAt"));
        // The total leaves out the player just added, which shows that the stored answer was given
        // and not a new count.
        Assert.Equal(first.GetProperty("players").Number("total"), recent.GetProperty("players").Number("total"));

        clock.Advance(TimeSpan.FromSeconds(16));
        JsonElement fresh;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The first call after the clock moves may still get the old overview while the new one is
        // computed, so the loop asks until computedAt changes. The deadline uses real time because
        // the test's own clock only moves by hand.
        do fresh = await OverviewAsync();
        while (fresh.Number("computedAt") == first.Number("computedAt") && DateTime.UtcNow < deadline);
        Assert.Equal(first.GetProperty("players").Number("total") + 1, fresh.GetProperty("players").Number("total"));
        // computedAt is in milliseconds, so sixteen seconds are 16,000.
        Assert.True(fresh.Number("computedAt") >= first.Number("computedAt") + 16_000);
    }
}
