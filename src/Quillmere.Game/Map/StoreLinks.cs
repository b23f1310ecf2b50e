namespace Quillmere.Game.Map;

/// <summary>Where the game and its maker are found in the store: the update prompt's and the more-games button's links.</summary>
public sealed class StoreLinks
{
    /// <summary>The game's page in the store, where an update is installed from.</summary>
    public string StorePageUrl { get; set; } = "https://quillmere.example/store";

    /// <summary>The maker's page listing its other games.</summary>
    public string DeveloperPageUrl { get; set; } = "https://quillmere.example/games";
}
