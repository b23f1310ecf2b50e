using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Map;

/// <summary>A level's button on the map: open up to the player's level, where a tap opens the level popup; locked past it.</summary>
public sealed class LevelButton : Behaviour
{
    public int level;
    public Button? button;
    public Label? numberLabel;

    protected override void Start()
    {
        var open = level <= World.Services.Get<PlayerStore>().OpenedLevel;
        if (numberLabel is not null) numberLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (button is null) return;
        button.Interactable = open;
        if (Object.GetComponent<Panel>() is { } face) face.Color = open ? KitStyle.Warm : KitStyle.Soft;
        button.OnClick.AddListener(Choose);
    }

    void Choose()
    {
        if (World.FindObjectOfType<LevelLoader>() is not { } loader) return;
        loader.currentLevel = level;
        loader.LoadLevelData();
        KitPopups.Open(KitPopups.Level, Object);
    }
}
