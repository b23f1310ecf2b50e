using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Ads;
using Quillmere.Game.Analytics;
using Quillmere.Game.Backend;
using Quillmere.Kit.Art;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Player;
using Quillmere.Kit.Screens;
using Quillmere.Kit.Sound;

namespace Quillmere.Game.Map;

/// <summary>
/// The level screen's won popup. Its first frame fills in the level, score, coin bonus, cake and goals,
/// reports a newly won level for a signed-in player, opens the cash-prize popup every fifth level
/// and offers the next level to the map (unless this was the last), and returns the life the level
/// took. Then the stars land one by one, a rate prompt, a video offer or an ad break follows, and
/// only then the button shows. A tap during that sequence jumps to its end.
/// </summary>
public sealed class UIWinPopup : Behaviour
{
    public const string RateCountKey = "RateCount";
    public const string CashClaimName = "CashClaim";
    public const string LastLevelCaption = "Close";

    const string BoardName = "Board";
    const int CashPrizeEvery = 5, VideoOfferEvery = 6, RatePromptEvery = 4;
    const float FirstStarDelay = 1.0f, NextStarDelay = 0.5f, AfterStarsDelay = 1.0f, ButtonDelay = 0.5f;

    public Label? levelText;
    public Label? scoreText;
    public Label? bonusText;
    public Image? cake;
    public ScreenObject? goals;
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public Label? buttonText;

    /// <summary>What takes the taps that skip the star sequence; it stops taking them once the button shows.</summary>
    public Button? skipArea;

    GameBoard? board;
    LevelLoader? loader;
    Routine? sequence;
    int starsEarned;
    bool followUpOffered;

    /// <summary>The play record of the win, taken from the board as the popup opens, for the level report.</summary>
    string wonPlay = "";

    /// <summary>What the button hands the map: the next level, whose popup it opens; nothing after the last level.</summary>
    MapVisit? nextVisit;

    ScreenObject? Button => buttonText?.Object.Parent;
    PlayerStore Store => World.Services.Get<PlayerStore>();

    protected override void Start()
    {
        board = World.Find(BoardName)?.GetComponent<GameBoard>();
        loader = World.FindObjectOfType<LevelLoader>();
        if (board is null || loader is null)
        {
            Log.Error("The won popup is open without a board and level loader; it has nothing to show.");
            return;
        }
        int level = loader.currentLevel, stars = board.Stars;
        ShowResult(level, stars);
        ReportNewlyWonLevel(level);
        HideStarsAndButton();
        starsEarned = stars;
        sequence = StartRoutine(ShowStars(stars));
        if (level == KitConfiguration.Of(World).MaxLevel) SetText(buttonText, LastLevelCaption);
        else
        {
            if (level % CashPrizeEvery == 0) OpenCashPrize();
            OfferNextLevel(level);
        }
        ReturnTheLife();
        LogLevelComplete(stars);
    }

    void ShowResult(int level, int stars)
    {
        SetText(levelText, "Level " + Number(level));
        SetText(bonusText, Number(KitConfiguration.Of(World).StarBonus(stars)));
        SetText(scoreText, "Score: " + Number(board!.Score));
        ShowCake(loader!.cakeNumber);
        if (goals is not null && board.Model is { } model)
            GoalRow.Build(goals, model.Level.Targets, LevelWonPopup.GoalSlotWidth, LevelWonPopup.GoalIconSize, LevelWonPopup.GoalFontSize, KitStyle.Go);
    }

    /// <summary>The server hears of a signed-in player's win of the level they had reached, not of replays, with the play that won it.</summary>
    void ReportNewlyWonLevel(int level)
    {
        // The board has stored the result, so winning the frontier level has already opened the next.
        if (level < Store.OpenedLevel - 1 || AdsController.Instance is not { authID.Length: > 0 }) return;
        wonPlay = board!.Model?.Record().ToText() ?? "";
        StartRoutine(delayUpdateUserLevel(Number(level)));
    }

    void HideStarsAndButton()
    {
        foreach (var star in Stars) star?.Object.SetActive(false);
        Button?.SetActive(false);
    }

    /// <summary>The level loader moves on to the next level, whose popup the map opens when the button leads back to it.</summary>
    void OfferNextLevel(int level)
    {
        loader!.currentLevel = level + 1;
        loader.LoadLevelData();
        nextVisit = new MapVisit(level + 1);
    }

    /// <summary>Playing took a life; winning gives it back, up to the maximum.</summary>
    void ReturnTheLife() => Lives.Of(World).Give();

    /// <summary>Logged under the level the loader holds now: the next one, unless this was the last.</summary>
    void LogLevelComplete(int stars) =>
        FirebaseAnalytics2.instance?.LogLevelComplete("Level" + Number(loader!.currentLevel), Number(Store.Coins), Number(stars));

    /// <summary>How the button goes back to the map, which opens the next level's popup.</summary>
    public TransitionSettings transition = new(KitHooks.MapScene);

    public void GoToMap() => KitHooks.Of(World).ChangeScene(transition with { Arguments = nextVisit });

    Image?[] Stars => [star1, star2, star3];

    static int StarsShown(int stars) => stars is >= 1 and <= 3 ? stars : 0;

    IEnumerator ShowStars(int stars)
    {
        yield return new WaitForSeconds(FirstStarDelay);
        for (int k = 1; k <= StarsShown(stars); k++)
        {
            if (k > 1) yield return new WaitForSeconds(NextStarDelay);
            ShowStar(k);
        }
        yield return new WaitForSeconds(AfterStarsDelay);
        followUpOffered = true;
        OfferWhatFollows();
        yield return new WaitForSeconds(ButtonDelay);
        EndSequence();
    }

    /// <summary>
    /// A tap while the stars land: the stars still to come show at once, what follows them is
    /// offered once as it would have been, and the button is there to tap.
    /// </summary>
    public void SkipSequence()
    {
        if (sequence is null || Button is not { ActiveSelf: false }) return;
        StopRoutine(sequence);
        for (int k = 1; k <= StarsShown(starsEarned); k++)
            if (Stars[k - 1] is { Object.ActiveSelf: false }) ShowStar(k);
        if (!followUpOffered)
        {
            followUpOffered = true;
            OfferWhatFollows();
        }
        EndSequence();
    }

    void EndSequence()
    {
        Button?.SetActive(true);
        if (skipArea is not null) skipArea.Enabled = false;
    }

    void ShowStar(int k)
    {
        if (Stars[k - 1] is not { } star) return;
        star.Object.SetActive(true);
        SoundPlayer.Of(World).Play(k switch { 1 => KitSounds.Star1, 2 => KitSounds.Star2, _ => KitSounds.Star3 });
        if (!World.Templates.Has(StarBurst.TemplateName))
        {
            Log.Warning("There is no star-burst effect; the star shows without one.");
            return;
        }
        World.Instantiate(StarBurst.TemplateName, star.Object);
    }

    /// <summary>A rate prompt every few wins until the player has rated, else a video offer on every sixth level, else an ad break.</summary>
    void OfferWhatFollows()
    {
        Log.Info("RateUs");
        var next = loader!.currentLevel;
        var settings = World.Services.Get<ISettingsStore>();
        if (settings.GetInt(RatePopup.RatedKey) == 1)
        {
            if (next % VideoOfferEvery != 0) board!.ShowInterstitial();
            else Open(board!.videoOfferPopup, "video-reward offer");
            return;
        }
        var wins = settings.GetInt(RateCountKey);
        if (wins != 0 && wins % RatePromptEvery == 0)
        {
            settings.SetInt(RateCountKey, wins + 1);
            Open(board!.ratePopup, "rate popup");
        }
        else if (next % VideoOfferEvery == 0)
        {
            Open(board!.videoOfferPopup, "video-reward offer");
            settings.SetInt(RateCountKey, settings.GetInt(RateCountKey) + 1);
        }
        else
        {
            settings.SetInt(RateCountKey, wins + 1);
            board!.ShowInterstitial();
        }
    }

    /// <summary>
    /// Reports the win with its play record, which the server replays before it counts the level.
    /// The report is queued first, so one that cannot reach the server goes out later.
    /// </summary>
    IEnumerator delayUpdateUserLevel(string level)
    {
        var userId = AdsController.Instance?.authID ?? "";
        yield return LevelReportSender.Of(World).Report(this, userId, level, wonPlay);
    }

    void OpenCashPrize()
    {
        if (World.Find(CashClaimName)?.GetComponent<PopupOpener>() is { } opener) opener.Open();
        else Log.Info($"The level screen has no '{CashClaimName}'; no cash-prize popup opens.");
    }

    void Open(PopupOpener? opener, string what)
    {
        if (opener?.Popup is null) Log.Info($"The level screen has no {what} yet; none opens.");
        else opener.Open();
    }

    void ShowCake(int number)
    {
        if (cake is null) return;
        cake.Sprite = KitArt.ByName(KitArt.CakeName(number));
        // Without its picture an image draws a plain block, so a missing cake leaves the place empty.
        cake.Object.SetActive(cake.Sprite is not null);
        if (cake.Sprite is null) Log.Warning($"There is no cake picture {KitArt.CakeName(number)}.");
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
