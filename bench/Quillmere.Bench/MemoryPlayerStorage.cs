/*
 * Keeps player data in one field, so Load returns the latest Save, or initial before any.
 */
using Quillmere.Kit.Player;

namespace Quillmere.Bench;

public sealed class MemoryPlayerStorage(PlayerData initial) : IPlayerStorage
{
    PlayerData stored = initial;

    public PlayerData? Load() => stored;

    public void Save(PlayerData data) => stored = data;
}
