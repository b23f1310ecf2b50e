using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Sound;

namespace Quillmere.Kit.Screens;

/// <summary>The pause popup of the level screen: sound on or off, play on, replay the level, or go to the map.</summary>
public sealed class SettingsPopup : Behaviour
{
    public Toggle? sound;
    public ScreenObject? mapButton;
    public TransitionSettings transition = new(KitHooks.MapScene);

    protected override void Awake()
    {
        mapButton?.SetActive(LevelExit.HasMap(World));
        if (sound is null) return;
        sound.SetIsOnWithoutNotify(SoundPlayer.Of(World).Enabled);
        sound.OnValueChanged.AddListener(on => SoundPlayer.Of(World).Enabled = on);
    }

    public void Resume() => Popups.Close(Object);

    public void Replay() => LevelExit.ToLevel(World, World.FindObjectOfType<LevelLoader>()?.currentLevel ?? 0, transition);

    public void GoToMap() => LevelExit.ToMap(World, transition);
}
