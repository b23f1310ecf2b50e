using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Sound;

namespace Quillmere.Kit.Screens;

/// <summary>The pause popup of the level screen: sound on or off, play on, replay the level, or go to the map.</summary>
public sealed class SettingsPopup : Behaviour
{
    public Toggle? sound;

    protected override void Awake()
    {
        if (sound is null) return;
        sound.SetIsOnWithoutNotify(SoundPlayer.Of(World).Enabled);
        sound.OnValueChanged.AddListener(on => SoundPlayer.Of(World).Enabled = on);
    }

    public void Resume() => Popups.Close(Object);

    /// <summary>Back to the map, which opens this level's popup again.</summary>
    public void Replay()
    {
        KitConfiguration.Of(World).AutoOpenLevel = World.FindObjectOfType<LevelLoader>()?.currentLevel ?? 0;
        KitHooks.Of(World).ChangeScene(KitHooks.MapScene);
    }

    public void GoToMap() => KitHooks.Of(World).ChangeScene(KitHooks.MapScene);
}
