using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Kit.Art;
using Quillmere.Kit.Screens;
using Quillmere.Puzzle.Board;

namespace Quillmere.Platform.Ads;

/// <summary>
/// A simulated network's ad: a full-window root above every screen and popup that holds all input
/// and stops the game's scaled time while it is up. Its countdown runs on unscaled time; a video
/// can be skipped until it ends, and either kind can be closed once its countdown is over.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string RootName = "AdOverlay";
    public const string CloseName = "Close", SkipName = "Skip", AdName = "Ad", CountdownName = "Countdown";
    public const string Notice = "This is a test ad. No real ad network is reached.";

    // Above the share sheet, the popups of outside facilities and the reminder banner.
    const int AboveEverything = 1200;

    AdKind kind;
    double secondsLeft;
    ScreenObject? modalBefore;
    bool ended;
    Action? onClicked;
    Action<bool>? onEnded;
    Label countdown = null!;
    ScreenObject close = null!, skip = null!;

    /// <summary>
    /// Shows an ad of <paramref name="network"/> for <paramref name="seconds"/>. <paramref name="onEnded"/>
    /// hears once, on the frame loop, whether it ran to its end before the player closed it.
    /// </summary>
    public static AdOverlay Open(World world, string network, AdKind kind, double seconds, Action onClicked, Action<bool> onEnded)
    {
        AdOverlay? overlay = null;
        world.Construct(() => overlay = Build(world, network, kind));
        overlay!.kind = kind;
        (overlay.secondsLeft, overlay.onClicked, overlay.onEnded) = (seconds, onClicked, onEnded);
        overlay.modalBefore = world.Ui.Modal;
        world.Time.Hold(overlay);
        world.Ui.Modal = overlay.Object;
        overlay.Show();
        return overlay;
    }

    /// <summary>Whether an ad covers the window now; one at a time, as on a phone.</summary>
    public static bool IsUp(World world) => world.Roots.Any(r => r.Name == RootName && !r.IsDestroyed);

    static AdOverlay Build(World world, string network, AdKind kind)
    {
        var root = new ScreenObject(world, RootName) { Stretch = true };
        root.AddComponent<Canvas>(c => c.SortOrder = AboveEverything);
        root.AddPanel(KitStyle.Dusk, 0);
        var overlay = root.AddComponent<AdOverlay>();

        var top = new Vector2(0.5f, 1f);
        root.Child("Network", new(420, 60), new(-130, -60), top).AddLabel(network, 32, KitStyle.Cream, TextAlign.Left).Bold = true;
        overlay.close = root.Child(CloseName, new(84, 84), new(-60, -60), new(1f, 1f));
        overlay.close.AddButton("×", KitStyle.Stop, overlay.Close, 48);
        overlay.skip = root.Child(SkipName, new(160, 76), new(-100, -60), new(1f, 1f));
        overlay.skip.AddButton("Skip", KitStyle.Bar, overlay.Skip, 30);
        if (kind != AdKind.RewardedVideo) overlay.skip.SetActive(false);

        var notice = root.Child("Notice", new(660, 110), new(0, -170), top);
        notice.AddPanel(KitStyle.Gold, 22);
        notice.Child("Title", new(620, 44), new(0, 24)).AddLabel("TEST AD", 34, KitStyle.Ink).Bold = true;
        notice.Child("Text", new(620, 40), new(0, -24)).AddLabel(Notice, 24, KitStyle.Ink);

        BuildAd(root, overlay);

        var bar = root.Child("CountdownBar", new(360, 72), new(0, 90), new(0.5f, 0f));
        bar.AddPanel(KitStyle.Bar, 36);
        overlay.countdown = bar.Child(CountdownName, new(340, 60)).AddLabel("", 32, KitStyle.Cream);
        return overlay;
    }

    // Looks like an ad of the game itself; a tap on it counts as a click and opens nothing.
    static void BuildAd(ScreenObject root, AdOverlay overlay)
    {
        var ad = root.Child(AdName, new(600, 600), new(0, -40));
        var panel = ad.AddPanel(KitStyle.Cream, 36);
        (panel.BorderColor, panel.BorderWidth) = (KitStyle.Gold, 4);
        ad.AddComponent<Button>(b => b.PressAnimation = false).OnClick.AddListener(overlay.Click);

        ad.Child("Coin", new(150, 150), new(0, 170)).AddPicture(KitArt.Coin());
        ad.Child("Rainbow", new(110, 110), new(-170, 150)).AddPicture(KitArt.Booster(BoosterKind.BeginRainbow));
        ad.Child("Bomb", new(110, 110), new(170, 150)).AddPicture(KitArt.Booster(BoosterKind.BeginBomb));
        ad.Child("Headline", new(540, 60), new(0, 30)).AddLabel("Sweeter levels, bigger prizes!", 38, KitStyle.Ink).Bold = true;
        ad.Child("Slogan", new(520, 90), new(0, -60)).AddLabel("Match three, collect coins and win real prizes on every map.", 28, KitStyle.Ink);
        var action = ad.Child("Action", new(320, 88), new(0, -200));
        action.AddPanel(KitStyle.Go, 44);
        action.Fill("Label").AddLabel("Play now", 34, Color.White).Bold = true;
    }

    protected override void Update()
    {
        if (ended || secondsLeft <= 0) return;
        secondsLeft -= Time.UnscaledDeltaTime;
        Show();
    }

    void Show()
    {
        bool over = secondsLeft <= 0;
        close.SetActive(over);
        if (kind == AdKind.RewardedVideo) skip.SetActive(!over);
        var whole = ((int)Math.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture);
        countdown.Text = over ? "" : kind == AdKind.RewardedVideo ? $"Reward in {whole}" : $"Ad ends in {whole}";
        countdown.Object.Parent!.SetActive(!over);
    }

    void Click() => onClicked?.Invoke();

    void Close() => End(watchedToEnd: secondsLeft <= 0);

    void Skip() => End(watchedToEnd: false);

    void End(bool watchedToEnd)
    {
        if (ended) return;
        ended = true;
        onEnded?.Invoke(watchedToEnd);
        Destroy(Object);
    }

    protected override void OnDestroy()
    {
        // Taken away without a close (a scene change): the player did not watch it through.
        if (!ended)
        {
            ended = true;
            onEnded?.Invoke(false);
        }
        World.Time.Release(this);
        if (World.Ui.Modal == Object || World.Ui.Modal is null) World.Ui.Modal = modalBefore;
    }
}
