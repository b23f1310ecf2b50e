/*
 * Gates the kit's cues behind one stored switch. Of creates the player on first use and registers
 * it in the world's services, so later callers share it.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Core;
using Quillmere.Engine.Storage;

namespace Quillmere.Kit.Sound;

/// <summary>Plays the kit's sound cues unless the player switched sound off; the choice is stored.</summary>
public sealed class SoundPlayer(World world, ISettingsStore settings)
{
    public const string Key = "kit.sound";

    public static SoundPlayer Of(World world)
    {
        if (world.Services.TryGet<SoundPlayer>() is { } player) return player;
        player = new SoundPlayer(world, world.Services.Get<ISettingsStore>());
        world.Services.Add(player);
        return player;
    }

    public bool Enabled
    {
        // With nothing stored the default 1 applies, so sound starts switched on.
        get => settings.GetInt(Key, 1) == 1;
        set => settings.SetInt(Key, value ? 1 : 0);
    }

    public void Play(SoundClip clip)
    {
        if (Enabled) world.Audio.Play(clip);
    }
}
