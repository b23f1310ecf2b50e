using System.Globalization;
using System.Net.Http.Json;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Composition;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Game.Wallet;
using Quillmere.Kit.Composition;
using Quillmere.Kit.Player;
using Quillmere.Platform.Auth;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Wallet;

/// <summary>
/// The game's real map in a headless world of 720 × 1280 pixels against the real server on a
/// loopback port, with a player of its own: registered on the backend at a level, signed in
/// through the authentication service, and given wallet money by claiming a cash prize.
/// </summary>
sealed class WalletWorld : IDisposable
{
    public const string Password = "correct horse 7";
    public const string Dashboard = MapWorld.Canvas + "/" + DashboardTemplate.Name + "(Clone)";
    public const string Window = Dashboard + "/Window";
    public const string Panels = Window + "/Panels";

    readonly LocalServer server;
    readonly HttpWebClient http = new();
    readonly TempFolder authFolder = new();
    readonly ToolkitAuthentication auth;

    public WalletWorld(LocalServer server, int openedLevel = 10)
    {
        this.server = server;
        Store = new PlayerStore(Settings);
        Store.SaveOpenedLevel(openedLevel);
        Web = new CountingWebClient(http);
        auth = new ToolkitAuthentication(AuthServiceOptions.ForEmulatorHost(server.Address, "game-tests", authFolder.Path));
        Host = new HeadlessHost(world =>
        {
            world.Screen.SetPixelSize(720, 1280);
            GameComposition.Compose(world, new GameFacilities(new KitFacilities(Settings) { Store = Store }, Web)
            {
                Addresses = server.Addresses,
                Authentication = auth,
                Analytics = Analytics,
                Google = Google,
                Facebook = Facebook,
            });
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemorySettingsStore Settings { get; } = new();
    public PlayerStore Store { get; }
    public CountingWebClient Web { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public TestGoogleSignIn Google { get; } = new();
    public TestFacebookLogin Facebook { get; } = new();
    public string Email { get; } = $"wallet-{Guid.NewGuid():N}@example.com";
    public string UserId { get; private set; } = "";
    string idToken = "";

    public AuthController Session => AuthController.instance!;
    public AdminGifts_Backend Backend => AdminGifts_Backend.instance!;
    public DashboardController Wallet => Host.Get(Dashboard).GetComponent<DashboardController>()!;

    /// <summary>Makes the player on the server: an account, a backend record at <paramref name="backendLevel"/>, and <paramref name="cash"/> in the wallet from cash prizes of level 1.</summary>
    public async Task<WalletWorld> PlayerAsync(int backendLevel = 10, params string[] cash)
    {
        (UserId, idToken) = await server.SignUpAsync(Email, Password);
        using (var client = new HttpClient { BaseAddress = server.Address })
        {
            var named = await client.PostAsJsonAsync(IdentityPaths.Toolkit + "/accounts:update?key=game-tests", new { idToken, displayName = "Ann" });
            named.EnsureSuccessStatusCode();
        }
        await Post(server.Addresses.userRegisterURL, new()
        {
            [FormFields.UserId] = UserId, [FormFields.UserName] = "Ann", [FormFields.UserEmail] = Email, [FormFields.StartingBalance] = "0",
            [FormFields.LevelReached] = backendLevel.ToString(CultureInfo.InvariantCulture), [FormFields.Coins] = "0",
        });
        foreach (var amount in cash) await ClaimAsync(await server.AddPrizeAsync(amount, 1, 1, goods: false), amount, goods: false);
        return this;
    }

    /// <summary>Claims a prize as the game does, with the follow-up wallet change of a cash claim.</summary>
    public async Task ClaimAsync(string prizeId, string name, bool goods)
    {
        var claimed = await Post(server.Addresses.userGiftURL, new()
        {
            [FormFields.UserId] = UserId, [FormFields.UserName] = "Ann", [FormFields.PrizeId] = prizeId, [FormFields.PrizeName] = name,
            [FormFields.PrizeStatus] = goods ? "Pending" : "DONE", [FormFields.PrizeLevel] = "1", [FormFields.PrizeUrl] = " ",
            [FormFields.PrizeIsCash] = goods ? PrizeKind.Goods : PrizeKind.Cash,
        });
        Assert.Equal(ReplyTokens.Accepted, claimed);
        if (!goods)
            await Post(server.Addresses.updateUserBalanceURL, new() { [FormFields.UserId] = UserId, [FormFields.WalletAmount] = name, [FormFields.WalletLevelPlayed] = "10" });
    }

    public async Task<string> BalanceOnServerAsync() => await Post(server.Addresses.userBalanceURL, new() { [FormFields.UserId] = UserId });

    public async Task<string> HistoryOnServerAsync() => await Post(server.Addresses.giftURLClaim, new() { [FormFields.UserId] = UserId });

    async Task<string> Post(string url, Dictionary<string, string> form)
    {
        using var client = new HttpClient();
        client.DefaultRequestHeaders.Authorization = new("Bearer", idToken);
        var reply = await client.PostAsync(url, new FormUrlEncodedContent(form));
        return (await reply.Content.ReadAsStringAsync()).Trim();
    }

    /// <summary>Boots to the map and signs the player in; the sign-in reaction has run.</summary>
    public WalletWorld SignedIn()
    {
        Analytics.Check.TrySetResult(AnalyticsDependencyStatus.Available);
        Host.Boot(SplashSceneBuilder.Name);
        World.Scenes.LoadScene(MapSceneBuilder.Name);
        Host.Step(2);
        Until(() => Session.auth is not null, "the authentication service");
        SignIn();
        return this;
    }

    public void SignIn()
    {
        auth.SignInWithEmailAndPassword(Email, Password);
        Until(() => Session.check23 && Session.userid == UserId, "the sign-in reaction");
    }

    /// <summary>Opens the dashboard with the profile button and waits for the balance and level it asks for.</summary>
    public WalletWorld Open()
    {
        Host.Tap(MapWorld.Canvas + "/ProfileButton");
        Until(() => Popups.IsOpen(World, DashboardTemplate.Name) && Backend.userBalance.Length > 0 && Backend.userLevel.Length > 0 && Web.AllAnswered,
            "the dashboard's balance and level");
        Host.Step();
        return this;
    }

    public void Tab(string tab) => Host.Tap(Window + "/Tabs/" + tab);

    public bool Shown(string path) => Host.Get(path).ActiveInHierarchy;

    public string Text(string path) => Host.LabelText(path);

    public int SentTo(string url) => Web.Sent.Count(s => s.Url == url);

    /// <summary>Steps frames until <paramref name="done"/> holds; replies of the real server take real time.</summary>
    public void Until(Func<bool> done, string what) => RealTime.Until(Host, done, what);

    /// <summary>Steps until every request sent has its reply, the dashboard is no longer busy and the frame after has run.</summary>
    public void Settle()
    {
        Until(() => Web.AllAnswered && !(Popups.IsOpen(World, DashboardTemplate.Name) && Wallet.Loading!.ActiveSelf), "every reply");
        Host.Step(2);
    }

    public void Dispose()
    {
        auth.Dispose();
        http.Dispose();
        authFolder.Dispose();
    }
}
