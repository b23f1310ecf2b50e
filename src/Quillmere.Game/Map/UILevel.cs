using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Sound;

namespace Quillmere.Game.Map;

/// <summary>
/// A level's button on the map. On its first active frame it works out its level (its place
/// among its siblings) and whether it is locked, the player's current level or one already
/// played, and draws itself; the current one takes the player marker. A click starts the level.
/// </summary>
public sealed class UILevel : Behaviour
{
    /// <summary>Levels up to this one are played only at the player's frontier, not replayed.</summary>
    public const int ReplayFrom = 41;
    const int NumberFontSize = 40;
    const float HelpDelay = 0.5f;
    // The map's offsets are in world units, ten of which span the screen's 720 layout units.
    const float WorldUnit = 72f;
    /// <summary>Where the player marker's foot stands above the centre of the current level's button.</summary>
    public static readonly Vector2 MarkerLift = new(0, 1 * WorldUnit);
    static readonly Vector2 Bob = new(0, 0.2f * WorldUnit);
    const float BobSeconds = 1f;

    public int level;
    public MAP_LEVEL_STATUS status;
    public Image? background;
    public Label? number;
    public Image? star1, star2, star3;
    public Sprite? openedBackgroundSprite, currentBackgroundSprite, lockedBackgroundSprite;
    public Sprite? starGoldSprite, starGreySprite;
    public ScreenObject? button;
    public PopupOpener? levelPopup;
    /// <summary>The note that names the level to finish first, opened by a locked button.</summary>
    public PopupOpener? lockedLevelPopup;

    protected override void Start()
    {
        level = Object.SiblingIndex;
        if (number is not null)
        {
            number.Text = level.ToString(CultureInfo.InvariantCulture);
            number.FontSize = NumberFontSize;
        }
        var opened = World.Services.Get<PlayerStore>().OpenedLevel;
        if (level == opened)
        {
            status = MAP_LEVEL_STATUS.CURRENT;
            SetBackground(currentBackgroundSprite);
            if (level == KitConfiguration.Of(World).MaxLevel) ShowStars();
            BecomeCurrent();
        }
        else if (level < opened)
        {
            status = MAP_LEVEL_STATUS.OPENED;
            SetBackground(openedBackgroundSprite);
            ShowStars();
        }
        else
        {
            status = MAP_LEVEL_STATUS.LOCKED;
            SetBackground(lockedBackgroundSprite);
            if (button?.GetComponent<Button>() is { } animated) animated.PressAnimation = false;
            foreach (var star in Stars) star?.Object.SetActive(false);
        }
    }

    Image?[] Stars => [star1, star2, star3];

    void SetBackground(Sprite? sprite)
    {
        if (background is not null) background.Sprite = sprite;
    }

    /// <summary>Gold for the stars earned; a level without any keeps its template stars.</summary>
    void ShowStars()
    {
        var earned = World.Services.Get<PlayerStore>().Stars(level);
        if (earned == 0) return;
        var stars = Stars;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.Sprite = i < earned ? starGoldSprite : starGreySprite;
    }

    /// <summary>Tells the map this is the current level's button, and stands the player marker on it.</summary>
    void BecomeCurrent()
    {
        if (World.FindObjectOfType<MapScene>() is not { } map) return;
        map.CurrentButtonStarted(this);
        if (map.Person is not { } person) return;
        person.WorldPosition = Object.WorldPosition + MarkerLift;
        person.SetParent(Object.Parent, keepWorldPosition: true);
        (person.GetComponent<MarkerBob>() ?? person.AddComponent<MarkerBob>()).Restart();
    }

    public void LevelClick()
    {
        SoundPlayer.Of(World).Play(KitSounds.ButtonClick);
        if (status == MAP_LEVEL_STATUS.LOCKED)
        {
            ExplainLocked();
            return;
        }
        if (AppUpdater.instance is { IsDestroyed: false, isUpdateAvailable: true } updater)
        {
            updater.OpenPopUp();
            return;
        }
        var opened = World.Services.Get<PlayerStore>().OpenedLevel;
        if (level != opened && level < ReplayFrom)
        {
            AuthController.instance?.alreadyPlayedLevel?.Open();
            return;
        }
        if (World.FindObjectOfType<LevelLoader>() is { } loader)
        {
            loader.currentLevel = level;
            loader.LoadLevelData();
        }
        levelPopup?.Open();
        ShowHelp(level);
    }

    /// <summary>A locked level opens after the player's own: that is the one to finish first.</summary>
    void ExplainLocked()
    {
        if (lockedLevelPopup?.Popup is not { } template || Popups.IsOpen(World, template.Name)) return;
        lockedLevelPopup.Open()?.GetComponent<LockedLevelNote>()?.Show(World.Services.Get<PlayerStore>().OpenedLevel);
    }

    public void ShowHelp(int level) => StartRoutine(Help());

    IEnumerator Help()
    {
        yield return new WaitForSeconds(HelpDelay);
        World.FindObjectOfType<HelpHint>()?.ShowWith(World.Find(MapScene.LevelPopupName));
    }

    /// <summary>
    /// Runs the marker's bobbing, so it stops with the marker and never with a button. The marker
    /// may still be hidden when it is placed; it starts bobbing when it shows.
    /// </summary>
    sealed class MarkerBob : Behaviour
    {
        protected override void OnEnable() => Restart();

        public void Restart()
        {
            StopAllRoutines();
            if (Object.ActiveInHierarchy) StartRoutine(Tween.MoveBy(Time, Object, Bob, BobSeconds, TweenLoop.PingPong, Tween.Linear));
        }
    }
}
