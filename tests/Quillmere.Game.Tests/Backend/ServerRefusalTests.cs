using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Backend;
using Quillmere.Game.Notifications;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Backend;

/// <summary>
/// A registration or a won level the real server refuses is not lost in silence: the log has the
/// server's reason, and the player reads what it means in the banner at the top of the window.
/// </summary>
public sealed class ServerRefusalTests(LocalServer server) : IClassFixture<LocalServer>, IDisposable
{
    const string Banner = ReminderBanner.TemplateName + "(Clone)/Banner";
    const string SignInReason = "Your sign-in was not accepted; sign in again.";

    readonly HttpWebClient web = new();

    public void Dispose() => web.Dispose();

    public enum Request { Registration, LevelReport }

    public static TheoryData<Request, string, string> Refusals => new()
    {
        { Request.Registration, "The server refused the registration: ", AdminGifts_Backend.NotRankedMessage },
        { Request.LevelReport, "The server refused the report of level 3: ", "Level 3 is not on the leaderboard." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_request_logs_the_servers_reason_and_tells_the_player(Request request, string logged, string told)
    {
        // A sign-in the server does not accept: the token is not one it issued.
        var (userId, _) = await server.SignUpAsync();
        using IDisposable fixture = request == Request.Registration ? new TestMap(web, server.Addresses) : new TestLevelScreen(web, addresses: server.Addresses);
        World world;
        if (fixture is TestMap map)
        {
            map.Boot().SignIn(userId, idToken: "not-a-token");
            map.Backend.registered();
            map.Until(() => map.World.FindByPath(Banner) is not null, "the refusal's banner");
            world = map.World;
        }
        else
        {
            var screen = (TestLevelScreen)fixture;
            screen.SignIn(userId, idToken: "not-a-token");
            screen.Win(level: 3, stars: 1, openedLevel: 4);
            screen.Until(() => screen.World.FindByPath(Banner) is not null, "the refusal's banner");
            world = screen.World;
        }

        Assert.True(world.Log.Contains(logged + SignInReason));
        Assert.Equal(ServerRefusal.Title, world.FindByPath(Banner + "/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal($"{told} {SignInReason}", world.FindByPath(Banner + "/Text")!.GetComponent<Label>()!.Text);
    }
}
