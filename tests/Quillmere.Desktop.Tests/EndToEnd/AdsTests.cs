using Quillmere.Desktop.Tests.Support;
using Quillmere.Game.Notifications;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Settings;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>
/// The real app with its simulated ad networks, set short through the environment as an operator
/// would: the map's Video button shows a test video, which pays the configured coins once watched
/// and closed, and a lost level shows an interstitial over the out-of-moves popup.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AdsTests(VirtualDisplay display) : IDisposable
{
    const ulong Seed = 20261226;
    const int CoinsPerVideo = 37;
    const string Notice = ReminderBanner.TemplateName + "(Clone)/Banner";
    const string Close = AdOverlay.RootName + "/" + AdOverlay.CloseName;

    static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);
    static readonly string[] Screens = ["23-video-ad", "24-video-ad-ended", "25-video-reward-notice", "25-map-after-video", "26-interstitial"];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_watched_video_pays_its_coins_and_a_lost_level_shows_an_interstitial()
    {
        await using var server = await TestServer.StartAsync();
        EndToEndShots.Clear(Screens);
        var losing = LevelSolution.Losing(1, Seed, await LevelSolution.SettledMovesOn(server, 1));
        var script = new GameScript().Wait(2).StartToMap()
            .Tap(GameScript.MapCanvas + "/Video").Expect("Reward in").Expect("TEST AD").Shot("23-video-ad")
            .UntilClosable().Shot("24-video-ad-ended")
            .Tap(Close).Expect($"Congratulation You Got {CoinsPerVideo} Coins!").Wait(0.5).Shot("25-video-reward-notice")
            // The notice covers the top bar; a tap puts it away, as a player would.
            .Tap(Notice).Expect(CoinsPerVideo.ToString()).Wait(0.5).Shot("25-map-after-video")
            .Tap(GameScript.Levels + "/Level1/Button").Expect("Reach the goal")
            .PlayOpenLevel(losing).Expect("Out of moves").Expect("Ad ends in").Wait(0.5).Shot("26-interstitial")
            .UntilClosable().Tap(Close).Expect("Out of moves").Quit()
            .WriteTo(folder, "ads.txt");

        var run = await Task.Run(() => DesktopApp.Run(folder.Path, display.Name, TimeLimit, SimulatedAds.ShortFirstNetwork(CoinsPerVideo),
            "--data-dir", folder.File("data"), "--backend", server.Address.ToString(), "--seed", Seed.ToString(), "--script", script));

        Assert.True(run.ExitCode == 0, run.Summary);
        EndToEndShots.AssertTaken(Screens);
        using var settings = new SqliteSettingsStore(Path.Combine(folder.File("data"), "settings.db"));
        // The video's coins, less what the lost level cost.
        Assert.Equal(CoinsPerVideo - GameBoard.LossCost, new PlayerStore(settings).Coins);
    }
}
