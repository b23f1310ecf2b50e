namespace Quillmere.Game.Map;

/// <summary>Where the game is offered to players, for the update prompt.</summary>
public sealed class StoreLinks
{
    /// <summary>The game's page in the store, where an update is installed from.</summary>
    public string StorePageUrl { get; set; } = "https://quillmere.example/store";
}
