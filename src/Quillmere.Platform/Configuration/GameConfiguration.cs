using Microsoft.Extensions.Configuration;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Map;
using Quillmere.Kit.Configuration;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Configuration;

/// <summary>
/// The game's settings from, in rising precedence: <c>appsettings.json</c> beside the executable,
/// <c>QUILLMERE_</c> environment variables (<c>__</c> separates sections), and <c>--key value</c>
/// on the command line.
/// </summary>
public sealed class GameConfiguration
{
    public const string EnvironmentPrefix = "QUILLMERE_";
    public const string SettingsFileName = "appsettings.json";

    /// <summary>The project key sent when none is configured; the game's own authentication service takes any.</summary>
    public const string LocalAuthApiKey = "quillmere-local";

    // The switches the desktop app reads, so each maps to a key of the usual spelling.
    static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--data-dir"] = "DataDir",
        ["--screenshot"] = "Screenshot",
        ["--after"] = "After",
        ["--script"] = "Script",
        ["--backend"] = "Backend",
        ["--seed"] = "Seed",
    };

    GameConfiguration(IConfiguration values) => Values = values;

    public IConfiguration Values { get; }

    public string? DataDir => Values["DataDir"] is { Length: > 0 } folder ? folder : null;

    /// <summary>The project key of the authentication service, from "Auth:ApiKey".</summary>
    public string AuthApiKey => Values["Auth:ApiKey"] is { Length: > 0 } key ? key : LocalAuthApiKey;

    /// <summary>The accounts layer's settings from the section "Accounts"; the defaults where it names none.</summary>
    /// <exception cref="InvalidOperationException">A value of the section is not of its kind.</exception>
    public AccountSettings Accounts => Values.GetSection("Accounts").Get<AccountSettings>() ?? new AccountSettings();

    /// <summary>The store's links from the section "StoreLinks"; the defaults where it names none.</summary>
    /// <exception cref="InvalidOperationException">A value of the section is not of its kind.</exception>
    public StoreLinks StoreLinks => Values.GetSection("StoreLinks").Get<StoreLinks>() ?? new StoreLinks();

    /// <summary>The game's ad units from the section "Ads"; the defaults where it names none.</summary>
    /// <exception cref="InvalidOperationException">A value of the section is not of its kind.</exception>
    public AdUnits Ads => Values.GetSection("Ads").Get<AdUnits>() ?? new AdUnits();

    /// <summary>The kit's amounts from the section "Kit"; the defaults where it names none.</summary>
    /// <exception cref="InvalidOperationException">A value of the section is not of its kind.</exception>
    public KitValues Kit
    {
        get
        {
            var section = Values.GetSection("Kit");
            var kit = section.Get<KitValues>() ?? new KitValues();
            // Binding adds to a list; a configured list replaces the default one instead.
            if (section.GetSection("CoinPacks").Get<List<CoinPack>>() is { } packs) kit.CoinPacks = packs;
            if (section.GetSection("BoosterPackages").Get<List<BoosterPackage>>() is { } packages) kit.BoosterPackages = packages;
            if (section.GetSection("DailyRewards").Get<List<int>>() is { } rewards) kit.DailyRewards = rewards;
            return kit;
        }
    }

    /// <summary>Names of the simulated ad networks' sections under "Ads:Simulation".</summary>
    public const string AdMobSimulation = "AdMob", EngineAdsSimulation = "Engine", AudienceSimulation = "Audience";

    /// <summary>How the simulated ad network <paramref name="network"/> behaves, from "Ads:Simulation:<paramref name="network"/>"; the defaults where it names nothing.</summary>
    /// <exception cref="InvalidOperationException">A value of the section is not of its kind or out of its range.</exception>
    public SimulatedAdSettings AdSimulation(string network) =>
        (Values.GetSection($"Ads:Simulation:{network}").Get<SimulatedAdSettings>() ?? new SimulatedAdSettings()).Checked(network);

    public static GameConfiguration Load(string[] args) => Load(args, AppContext.BaseDirectory);

    /// <param name="settingsFolder">Where to look for <c>appsettings.json</c>; it may be missing.</param>
    public static GameConfiguration Load(string[] args, string settingsFolder) =>
        new(new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(Path.GetFullPath(settingsFolder), SettingsFileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args, SwitchMappings)
            .Build());
}
