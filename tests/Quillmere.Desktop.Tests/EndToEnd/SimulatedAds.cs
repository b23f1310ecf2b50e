namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>Settings of the app's simulated ad networks for a scripted run, given through the environment as an operator would.</summary>
static class SimulatedAds
{
    static readonly string[] Networks = ["AdMob", "Engine", "Audience"];

    /// <summary>No network ever has an ad, for runs about something else: an ad would stop the game under it at a moment the script cannot know.</summary>
    public static readonly IReadOnlyDictionary<string, string> None =
        Networks.ToDictionary(network => $"QUILLMERE_Ads__Simulation__{network}__FillRate", _ => "0");

    /// <summary>The first network's ads come at once and are short; it fills every load, so it is the one that shows.</summary>
    public static IReadOnlyDictionary<string, string> ShortFirstNetwork(int coinsPerVideo) => new Dictionary<string, string>
    {
        ["QUILLMERE_Kit__CoinsPerVideo"] = coinsPerVideo.ToString(),
        ["QUILLMERE_Ads__Simulation__AdMob__LoadSeconds"] = "0.2",
        ["QUILLMERE_Ads__Simulation__AdMob__VideoSeconds"] = "3",
        ["QUILLMERE_Ads__Simulation__AdMob__InterstitialSeconds"] = "2",
    };
}
