using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Sound;
using Quillmere.Game.SceneFlow;

namespace Quillmere.Game.Map;

/// <summary>
/// The map screen's controller, on its root object "MapScene": the coin and star labels, the
/// popups a visit opens by itself, the level buttons brought into view and activated a batch at a
/// time, the found-target button, the scroll animation and the handlers of the map's buttons.
/// </summary>
public sealed partial class MapScene : Behaviour
{
    public const string ObjectName = "MapScene";
    /// <summary>Level buttons active when the screen loads; the rest come a batch at a time.</summary>
    public const int ActiveAtLoad = 30;
    public const int MostLevelButtons = 1500;
    const int BatchSize = 20, BatchLookAhead = 32, FrontierLevel = 40;
    const float AutoOpenDelay = 0.5f, HelpDelay = 0.5f;

    public PopupOpener? levelPopup;
    public Label? coinText;
    public Label? starText;
    public PopupOpener? shopPopup;
    public ScreenObject? foundTarget;
    public ScreenObject? levels;
    public ScreenObject? scrollContent;
    public PopupOpener? lifePopup, dailyRewardsPopup, luckySpinPopup, boosterSpinPopup;
    public PopupOpener? allGiftsPopUp, rankPopup, informationPopUp, sharePopupOpen, shareCoinPopup;
    public PopupOpener[] allPopuptoShow = [];
    public ScreenObject? Person;

    public float canvasHeight;
    public Vector2 currentPosition;
    public int count;
    public bool check;
    public bool allFinish;

    UILevel? currentButton;

    PlayerStore Store => World.Services.Get<PlayerStore>();

    /// <summary>What picks the rotating popup: the world's random source, so a test's fixed one makes the pick known.</summary>
    Random Chance => World.Services.Get<Random>();

    protected override void Awake() => FadeCanvases.Of(World).RemoveForIncomingScreen();

    protected override void Start()
    {
        ShowAllPopups();
        FirebaseAnalytics2.instance?.SetScreenName(FirebaseAnalytics2.MapScreen);
        foundTarget?.SetActive(false);
        canvasHeight = World.Screen.PixelHeight / (float)World.Screen.PixelWidth * ScreenMetrics.LayoutWidth;
        var values = KitConfiguration.Of(World);
        if (World.Scenes.Arguments is MapVisit { LevelToOpen: var level } && level >= 1 && level <= values.MaxLevel)
            StartRoutine(OpenLevelPopup(level));
        if (starText is not null) starText.Text = StarTotal();
        // The level just played, or else the player's own: its button is in place before it has started.
        var loaded = World.FindObjectOfType<LevelLoader>()?.currentLevel ?? 0;
        var shown = loaded != 0 ? loaded : Store.OpenedLevel;
        currentPosition = levels is not null && shown < levels.Children.Count ? levels.Children[shown].LocalPosition : TargetPosition();
        if (scrollContent is not null) scrollContent.LocalPosition = new(0, canvasHeight * 0.5f - currentPosition.Y);
    }

    string StarTotal()
    {
        var opened = Store.OpenedLevel;
        var earned = Enumerable.Range(1, opened).Sum(Store.Stars);
        return earned.ToString(CultureInfo.InvariantCulture) + "/" + (opened * 3).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>On every (webCounter + 1)-th visit one of the rotating popups; on the others the update check.</summary>
    void ShowAllPopups()
    {
        if (AdsController.Instance is not { } ads || ads.webCounter < 1 || Store.OpenedLevel > FrontierLevel) return;
        var visits = ads.mapSceneCounter;
        if (visits >= 1 && visits % ads.webCounter == 0)
        {
            ads.mapSceneCounter = 0;
            if (allPopuptoShow.Length > 0) allPopuptoShow[Chance.Next(0, allPopuptoShow.Length)].Open();
            return;
        }
        ads.mapSceneCounter = visits + 1;
        if (AppUpdater.instance is not { IsDestroyed: false } updater) return;
        if (updater.isUpdateAvailable) updater.OpenPopUp();
        else StartRoutine(updater.delay());
    }

    IEnumerator OpenLevelPopup(int level)
    {
        yield return new WaitForSeconds(AutoOpenDelay);
        if (World.FindObjectOfType<LevelLoader>() is { } loader)
        {
            loader.currentLevel = level;
            loader.LoadLevelData();
        }
        levelPopup?.Open();
        yield return new WaitForSeconds(HelpDelay);
        World.FindObjectOfType<HelpHint>()?.ShowWith(World.Find(LevelPopupName));
        FirebaseAnalytics2.instance?.LogPopUpOpen(AnalyticsPopups.Level);
    }

    /// <summary>Where the current level's button sits in the level container; the origin until that button has started.</summary>
    public Vector2 TargetPosition() =>
        currentButton is { IsDestroyed: false, status: MAP_LEVEL_STATUS.CURRENT } button && button.Object.Parent == levels
            ? button.Object.LocalPosition
            : Vector2.Zero;

    /// <summary>
    /// Told by a level's button that has started as the current one, so the found-target rule, asked
    /// every frame, never walks the buttons. Should two ever be current, the lower level counts.
    /// </summary>
    public void CurrentButtonStarted(UILevel button)
    {
        if (currentButton is { IsDestroyed: false, status: MAP_LEVEL_STATUS.CURRENT } earlier && earlier.level < button.level) return;
        currentButton = button;
    }

    /// <summary>Shows the found-target button while the current level is out of view of the content at <paramref name="y"/>.</summary>
    void ApplyFoundTargetRule(float y)
    {
        if (foundTarget is null) return;
        float target = canvasHeight * 0.5f - TargetPosition().Y, half = canvasHeight * 0.5f;
        if (target - half + 200 < y && y < target + half - 250)
        {
            foundTarget.SetActive(false);
            return;
        }
        foundTarget.LocalScale = Vector2.One;
        foundTarget.SetActive(true);
    }

    IEnumerator delayOpen()
    {
        check = true;
        var children = levels?.Children.Count ?? 0;
        // A pass runs while its first button is still to come, so the map's last buttons are never left out.
        if (count + ActiveAtLoad < children)
        {
            var opened = Store.OpenedLevel;
            var y = scrollContent?.LocalPosition.Y ?? 0;
            if (opened <= ActiveAtLoad)
            {
                Person?.SetActive(true);
                ApplyFoundTargetRule(y);
            }
            else if (opened == count + BatchLookAhead)
            {
                Person?.SetActive(true);
                // This pass activates the player's button: bring it to the middle of the screen.
                if (scrollContent is not null && opened < children) scrollContent.LocalPosition = new(0, canvasHeight * 0.5f - levels!.Children[opened].LocalPosition.Y);
                ApplyFoundTargetRule(y);
            }
            for (int i = ActiveAtLoad; i < ActiveAtLoad + BatchSize; i++)
                if (count + i < MostLevelButtons && count + i < children) levels!.Children[count + i].SetActive(true);
            count += BatchSize;
        }
        else
        {
            allFinish = true;
        }
        yield return new WaitForSeconds(0.00001f);
        check = false;
    }

    protected override void Update()
    {
        if (!allFinish && !check) StartRoutine(delayOpen());
        UpdateCoinAmountLabel();
        ApplyFoundTargetRule(scrollContent?.LocalPosition.Y ?? 0);
    }

    public void UpdateCoinAmountLabel()
    {
        if (coinText is not null) coinText.Text = Store.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Animates the scroll content to <paramref name="target"/> on the fixed step; never above the map's bottom.</summary>
    public IEnumerator ScrollContent(Vector2 target)
    {
        if (scrollContent is null) yield break;
        if (target.Y > 0) target.Y = 0;
        var from = scrollContent.LocalPosition;
        float step = GameTime.FixedDeltaTime, t = step;
        scrollContent.LocalPosition = Vector2.Lerp(from, target, Math.Min(t, 1));
        yield return WaitForFixedStep.Instance;
        while (t <= 1)
        {
            t += step;
            scrollContent.LocalPosition = Vector2.Lerp(from, target, Math.Min(t, 1));
            yield return WaitForFixedStep.Instance;
        }
        scrollContent.LocalPosition = target;
    }

    public void FoundTargetButtonClick()
    {
        ButtonClickAudio();
        StartRoutine(ScrollContent(new Vector2(0, canvasHeight * 0.5f - TargetPosition().Y)));
    }

    public void ButtonClickAudio() => SoundPlayer.Of(World).Play(KitSounds.ButtonClick);
}
