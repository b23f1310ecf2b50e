/*
 * Checks how settings are put together from a file, environment variables and command-line
 * arguments, and how sections become typed values such as Kit, Ads and the ad simulations. Tests
 * write the JSON they need into a temporary folder and pass that folder to GameConfiguration.Load
 * with their arguments. Where sources name the same key the later one wins, and what no source
 * names falls back to a default or to null. A missing settings file is valid input, which several
 * tests use to read the defaults.
 */
using Quillmere.Platform.Configuration;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Configuration;

public sealed class GameConfigurationTests : IDisposable
{
    // Named for these tests alone, so no other test reads it while it is set.
    const string VolumeVariable = GameConfiguration.EnvironmentPrefix + "ConfigurationTests__Volume";

    readonly TempFolder folder = new();

    public void Dispose()
    {
        // Environment variables belong to the whole process, so a value left behind would reach
        // later tests; setting null removes it.
        Environment.SetEnvironmentVariable(VolumeVariable, null);
        folder.Dispose();
    }

    [Fact]
    public void Later_sources_override_earlier_ones()
    {
        File.WriteAllText(folder.Combine(GameConfiguration.SettingsFileName), """
            { "DataDir": "/from/json", "ConfigurationTests": { "Volume": "1", "Theme": "dusk" } }
            """);
        // The double underscore in the variable's name stands for the colon between section and
        // key, so this sets ConfigurationTests:Volume.
        Environment.SetEnvironmentVariable(VolumeVariable, "2");

        // Volume is 1 in the file, 2 in the environment and 3 on the command line, so the result
        // names the source that won. Theme is only in the file and must survive both overrides:
        // sources merge key by key, not section by section.
        var fromEnvironment = GameConfiguration.Load([], folder.Path);
        var fromCommandLine = GameConfiguration.Load(["--data-dir", "/from/args", "--ConfigurationTests:Volume", "3"], folder.Path);

        Assert.Equal(("/from/json", "2", "dusk"), Read(fromEnvironment));
        Assert.Equal(("/from/args", "3", "dusk"), Read(fromCommandLine));

        static (string?, string?, string?) Read(GameConfiguration configuration) =>
            (configuration.DataDir, configuration.Values["ConfigurationTests:Volume"], configuration.Values["ConfigurationTests:Theme"]);
    }

    [Fact]
    public void Desktop_switches_load_as_keys_of_their_own()
    {
        // A switch without a mapping, such as --window-scale, keeps its dash in the key, whereas
        // --data-dir feeds the same setting as DataDir in the file. The last switch also covers
        // the form with an equals sign.
        var configuration = GameConfiguration.Load(
            ["--screenshot", "shot.png", "--after", "2.5", "--script", "moves.txt", "--data-dir", "saves", "--window-scale=2"],
            folder.Path);

        Assert.Equal("shot.png", configuration.Values["Screenshot"]);
        Assert.Equal("2.5", configuration.Values["After"]);
        Assert.Equal("moves.txt", configuration.Values["Script"]);
        Assert.Equal("saves", configuration.DataDir);
        Assert.Equal("2", configuration.Values["window-scale"]);
    }

    [Fact]
    public void The_authentication_key_is_the_configured_one_else_the_local_services()
    {
        Assert.Equal(GameConfiguration.LocalAuthApiKey, GameConfiguration.Load([], folder.Path).AuthApiKey);
        Assert.Equal("project-key", GameConfiguration.Load(["--Auth:ApiKey", "project-key"], folder.Path).AuthApiKey);
    }

    [Fact]
    public void The_store_page_is_the_configured_one_else_the_default()
    {
        // The default is read from a new StoreLinks instead of being repeated here, so changing it
        // does not break the test.
        Assert.Equal(new Quillmere.Game.Map.StoreLinks().StorePageUrl, GameConfiguration.Load([], folder.Path).StoreLinks.StorePageUrl);
        Assert.Equal("https://store.example/q", GameConfiguration.Load(["--StoreLinks:StorePageUrl", "https://store.example/q"], folder.Path).StoreLinks.StorePageUrl);
    }

    [Fact]
    public void Without_any_source_there_is_no_data_folder()
    {
        // Null tells the caller that no source named a folder, which an empty or made-up path
        // would hide.
        Assert.Null(GameConfiguration.Load([], folder.Path).DataDir);
    }

    [Fact]
    public void Kit_amounts_come_from_their_section_over_the_defaults()
    {
        File.WriteAllText(folder.Combine(GameConfiguration.SettingsFileName), """
            { "Kit": { "SkipCost": 55, "LifeRecoveryTime": "00:20:00", "CoinPacks": [ { "Price": 2.5, "Coins": 300 } ], "DailyRewards": [ 5, 10, 15 ] } }
            """);

        var kit = GameConfiguration.Load([], folder.Path).Kit;

        // KeepPlayingCost is not in the JSON and keeps its default of 40, so a partly filled
        // section changes only the keys it names.
        Assert.Equal((55, TimeSpan.FromMinutes(20), 40), (kit.SkipCost, kit.LifeRecoveryTime, kit.KeepPlayingCost));
        // The configuration binder normally adds to a list that already has entries, so exactly
        // one pack and three rewards show that the configured lists replace the defaults.
        Assert.Equal(new Quillmere.Kit.Configuration.CoinPack(2.5f, 300), Assert.Single(kit.CoinPacks));
        Assert.Equal([5, 10, 15], kit.DailyRewards);
        // The folder "none" does not exist, so this load finds no settings file and gives the
        // defaults alone.
        Assert.Equal(20, GameConfiguration.Load([], Path.Combine(folder.Path, "none")).Kit.CoinsPerVideo);
    }

    [Fact]
    public void The_ad_units_come_from_the_section_Ads_over_the_defaults()
    {
        File.WriteAllText(folder.Combine(GameConfiguration.SettingsFileName), """
            { "Ads": { "isTesting": false, "admobInterID": "ca-app/inter", "admobRewardID": "ca-app/reward", "engineAdsID": "4711", "FBRewardID": "fb_reward" } }
            """);

        var units = GameConfiguration.Load([], folder.Path).Ads;

        // The JSON leaves out admobBannerID and FBInterID, so those two must equal the values of a
        // fresh AdUnits.
        var defaults = new Quillmere.Game.Ads.AdUnits();
        Assert.Equal((false, "ca-app/inter", defaults.admobBannerID, "ca-app/reward", "4711", defaults.FBInterID, "fb_reward"),
            (units.isTesting, units.admobInterID, units.admobBannerID, units.admobRewardID, units.engineAdsID, units.FBInterID, units.FBRewardID));
        // Testing is on unless the settings turn it off, as the JSON above does.
        Assert.True(GameConfiguration.Load([], Path.Combine(folder.Path, "none")).Ads.isTesting);
    }

    [Fact]
    public void Each_simulated_ad_network_reads_its_own_section_over_the_defaults()
    {
        File.WriteAllText(folder.Combine(GameConfiguration.SettingsFileName), """
            { "Ads": { "Simulation": { "Engine": { "FillRate": 0.25, "LoadSeconds": 3, "FailureRate": 0.5, "Seed": 7, "InterstitialSeconds": 2, "VideoSeconds": 9 } } } }
            """);
        var configuration = GameConfiguration.Load([], folder.Path);

        // Only the Engine section is filled, so AdMob must show plain defaults: the seed of 7 must
        // not leak into the other network, whose Seed stays null.
        var engine = configuration.AdSimulation(GameConfiguration.EngineAdsSimulation);
        var adMob = configuration.AdSimulation(GameConfiguration.AdMobSimulation);

        Assert.Equal((0.25, 3.0, 0.5, (int?)7, 2.0, 9.0), (engine.FillRate, engine.LoadSeconds, engine.FailureRate, engine.Seed, engine.InterstitialSeconds, engine.VideoSeconds));
        Assert.Equal((1.0, 1.5, 0.0, (int?)null, 5.0, 15.0), (adMob.FillRate, adMob.LoadSeconds, adMob.FailureRate, adMob.Seed, adMob.InterstitialSeconds, adMob.VideoSeconds));
    }

    /// <summary>
    /// For the rates, 1.5 is too high and -0.1 too low; the two durations are refused for being
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("FillRate", "1.5")]
    [InlineData("FailureRate", "-0.1")]
    [InlineData("LoadSeconds", "-1")]
    [InlineData("VideoSeconds", "-5")]
    public void A_simulated_ad_network_refuses_a_value_out_of_its_range(string key, string value)
    {
        // Loading accepts the bad value. The range is checked when AdSimulation reads the section,
        // and the message has to name the key so that the setting can be found.
        var configuration = GameConfiguration.Load([$"--Ads:Simulation:Audience:{key}", value], folder.Path);

        var refusal = Assert.Throws<InvalidOperationException>(() => configuration.AdSimulation(GameConfiguration.AudienceSimulation));
        Assert.Contains(key, refusal.Message);
    }
}
