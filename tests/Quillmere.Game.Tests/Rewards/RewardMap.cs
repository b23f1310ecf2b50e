/*
 * Boots the map over a real web client and returns from the constructor only when the operator's
 * daily limits have arrived, so tests can rely on them from their first line. SignIn and Until
 * then work on that running map.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;
using Quillmere.Game.Composition;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Backend;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Sharing;
using Quillmere.Platform.Web;

namespace Quillmere.Game.Tests.Rewards;

/// <summary>The game's map against the real server, with the desktop's share card, for the reward popups.</summary>
sealed class RewardMap : IDisposable
{
    readonly HttpWebClient http = new();

    public RewardMap(LocalServer server, MemorySettingsStore? settings = null, Func<World, GameFacilities, GameFacilities>? more = null)
    {
        // Application is already set here, because property initializers run before the
        // constructor's body.
        Map = new MapWorld(web: http, addresses: server.Addresses, settings: settings, application: Application, shareSheet: world => new ShareSheetCard(world), more: more);
        Map.Boot();
        RealTime.Until(Map.Host, () => Backend.dailyCoinsRewardArrived, "the operator's daily limits");
    }

    public MapWorld Map { get; }
    public TestApplication Application { get; } = new();
    public AdminGifts_Backend Backend => AdminGifts_Backend.instance!;
    public MemorySettingsStore Settings => Map.Settings;

    public void SignIn((string UserId, string IdToken) player)
    {
        // The player is entered in the authentication, the session and the ads controller alike,
        // so that code asking any of them finds the same user.
        Map.Auth.CurrentUser = new TestAuthentication.User(player.UserId, player.IdToken);
        var session = AuthController.instance!;
        (session.userid, session.isSignIn, session.check23) = (player.UserId, true, true);
        AdsController.Instance!.authID = player.UserId;
    }

    public void Until(Func<bool> done, string what) => RealTime.Until(Map.Host, done, what);

    /// <summary>
    /// Releases the web client, which this class creates itself; the map is not disposed here.
    /// </summary>
    public void Dispose() => http.Dispose();
}
