/*
 * Checks which player id the server keeps with an event when a signed-in player's token goes
 * along, by logging one event under that player's own id and one under another, then reading both
 * back from the server.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Tests.Support;
using static Quillmere.Platform.Tests.Analytics.AnalyticsTesting;

namespace Quillmere.Platform.Tests.Analytics;

public sealed class SignedInEventsTests
{
    [Fact]
    public async Task The_signed_in_players_events_keep_their_player_and_those_naming_anyone_else_do_not()
    {
        using var folder = new TempFolder();
        var log = new DiagnosticLog();
        await using var server = await GameServer.StartAsync();
        using var auth = new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(server.Address, "any-key", folder.Path));
        var signUp = await Pending.Finished(auth.CreateUserWithEmailAndPassword(IdentityServer.NewEmail(), IdentityServer.Password));
        Assert.True(signUp.Outcome == CallOutcome.Completed, signUp.Error);
        var player = signUp.Result!.UserId;
        // The same server issues the sign-in and takes the events, so the token from auth is one
        // it can tie to a player.
        using var service = new AnalyticsService(folder.Path, server.IngestUrl, log, Quick, auth.IdTokenAsync);

        service.SetUserId(player);
        LogLevelFails(service, 1);
        service.SetUserId("someone-else");
        LogLevelFails(service, 1, first: 1);
        // Delivery runs in the background, so the stored events are read only when nothing is
        // pending; reading earlier could miss one.
        Eventually(() => service.PendingCount == 0, "the events to be delivered");

        var stored = await server.StoredEventsAsync();
        // Level1 was logged under someone-else: the event itself is kept, but its userId comes
        // back empty.
        Assert.Equal([("Level0", player), ("Level1", "")],
            stored.Select(e => (e.GetProperty("parameters")[0].GetProperty("value").GetString(), e.GetProperty("userId").GetString())));
    }
}
