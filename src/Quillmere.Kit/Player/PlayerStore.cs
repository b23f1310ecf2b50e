using System.Text.Json;
using Quillmere.Engine.Storage;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Player;

/// <summary>
/// The player's local progress: coins, the highest opened level, stars per level and boosters.
/// Every change is saved at once as one settings value, so it lands whole or not at all; a change
/// whose save fails is not kept. One store serves the whole run through the world's services.
/// </summary>
public sealed class PlayerStore
{
    public const string Key = "kit.player";
    public const int MaxStars = 3;
    public const int FirstLevel = 1;

    readonly ISettingsStore settings;
    PlayerData data;

    /// <param name="welcomeBoosters">How many of each board booster a new player starts with.</param>
    public PlayerStore(ISettingsStore settings, int welcomeBoosters = 0)
    {
        this.settings = settings;
        data = Load(settings) ?? Welcome(welcomeBoosters);
    }

    public int Coins => data.Coins;
    public int OpenedLevel => data.OpenedLevel;

    public int Stars(int level) => data.Stars.GetValueOrDefault(level);

    public int Boosters(BoosterKind kind) => data.Boosters.GetValueOrDefault(kind);

    public void SaveCoins(int coins) => Save(d => d.Coins = coins);

    public void SaveOpenedLevel(int level) => Save(d => d.OpenedLevel = Math.Max(FirstLevel, level));

    /// <summary>Keeps the best result of a level.</summary>
    public void SaveStars(int level, int stars)
    {
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > Stars(level)) Save(d => d.Stars[level] = stars);
    }

    public void SaveBoosters(BoosterKind kind, int count) => Save(d => d.Boosters[kind] = Math.Max(0, count));

    /// <summary>Keeps a coin change on the phone: adds or takes the amount, or stores the given balance.</summary>
    public void Apply(CoinChange change) => SaveCoins(change.LocalBalance ?? Coins + change.Signed);

    void Save(Action<PlayerData> change)
    {
        var changed = data.Copy();
        change(changed);
        settings.SetString(Key, JsonSerializer.Serialize(changed));
        data = changed;
    }

    static PlayerData Welcome(int boosters)
    {
        var data = new PlayerData();
        if (boosters > 0)
            foreach (var kind in BoosterKinds.OnBoard)
                data.Boosters[kind] = boosters;
        return data;
    }

    static PlayerData? Load(ISettingsStore settings)
    {
        var json = settings.GetString(Key);
        if (json.Length == 0) return null;
        try { return JsonSerializer.Deserialize<PlayerData>(json) ?? throw new InvalidDataException("The stored player data is empty."); }
        catch (JsonException e) { throw new InvalidDataException($"The stored player data can't be read: {e.Message}", e); }
    }
}
