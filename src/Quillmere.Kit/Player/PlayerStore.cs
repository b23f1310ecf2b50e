namespace Quillmere.Kit.Player;

/// <summary>
/// The player's local progress: coins and the highest opened level. Every change is saved at once.
/// One store serves the whole run; scenes reach it through the world's services.
/// </summary>
public sealed class PlayerStore
{
    readonly IPlayerStorage storage;
    PlayerData data;

    public PlayerStore(IPlayerStorage storage)
    {
        this.storage = storage;
        data = storage.Load() ?? new PlayerData();
    }

    public int Coins => data.Coins;
    public int OpenedLevel => data.OpenedLevel;

    public void SaveCoins(int coins) => Save(data with { Coins = coins });

    public void SaveOpenedLevel(int level) => Save(data with { OpenedLevel = Math.Max(PlayerData.FirstLevel, level) });

    /// <summary>Keeps a coin change on the phone: adds or takes the amount, or stores the given balance.</summary>
    public void Apply(CoinChange change) => SaveCoins(change.LocalBalance ?? Coins + change.Signed);

    void Save(PlayerData changed)
    {
        storage.Save(changed);
        data = changed;
    }
}
