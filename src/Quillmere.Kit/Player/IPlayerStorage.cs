namespace Quillmere.Kit.Player;

/// <summary>Where the player store is kept; a save reaches the disk before it returns.</summary>
public interface IPlayerStorage
{
    /// <summary>The stored data, or null before the first save.</summary>
    PlayerData? Load();

    void Save(PlayerData data);
}
