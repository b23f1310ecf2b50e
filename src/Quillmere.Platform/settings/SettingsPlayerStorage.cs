using System.Text.Json;
using Quillmere.Game.Platform;
using Quillmere.Kit.Player;

namespace Quillmere.Platform.Settings;

/// <summary>
/// The kit's player store as one JSON value in the settings file, so a save is one write that
/// either lands whole or not at all.
/// </summary>
public sealed class SettingsPlayerStorage(ISettingsStore settings) : IPlayerStorage
{
    public const string Key = "kit.player";

    public PlayerData? Load()
    {
        var json = settings.GetString(Key);
        if (json.Length == 0) return null;
        try { return JsonSerializer.Deserialize<PlayerData>(json); }
        catch (JsonException e) { throw new InvalidDataException($"The stored player data can't be read: {e.Message}", e); }
    }

    public void Save(PlayerData data) => settings.SetString(Key, JsonSerializer.Serialize(data));
}
