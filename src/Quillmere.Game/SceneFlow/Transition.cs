using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// One change of screen. It builds a fade canvas drawn over everything and kept across loads, with
/// a colour overlay, the loading screen and this object; overlay and loading screen fade in over
/// half the duration while the loading screen's bar fills, the full bar loads the target screen,
/// and that screen asks the world's <see cref="FadeCanvases"/> to remove the canvas as it is created.
/// </summary>
public sealed class Transition : Behaviour
{
    public const string CanvasName = "TransitionCanvas";
    public const string OverlayName = "Background Layer";
    public const string ObjectName = "Transition";

    /// <summary>Above every screen and its popups.</summary>
    public const int CanvasSortOrder = 1000;

    static readonly Vector2 OverlaySize = new(900, 1400);

    /// <summary>The fade canvas of the latest transition, kept in view of the game's other code; cleared with its world.</summary>
    public static ScreenObject? m_canvas;

    public ScreenObject? m_overlay;

    /// <summary>This change's own fade canvas.</summary>
    public ScreenObject? FadeCanvas { get; private set; }

    /// <summary>
    /// Starts a change to the screen named <paramref name="scene"/>: the one way screens change.
    /// The screen is handed <paramref name="arguments"/> with its load.
    /// </summary>
    public static Transition LoadLevel(string scene, float duration, Color color, SceneArguments? arguments = null)
    {
        var host = new ScreenObject(World.Current, ObjectName);
        var transition = host.AddComponent<Transition>();
        transition.StartRoutine(transition.FadeIn(scene, arguments, duration, color));
        host.SetParent(transition.FadeCanvas);
        host.SetAsLastSibling();
        return transition;
    }

    protected override void Awake()
    {
        var canvas = new ScreenObject(World, CanvasName);
        canvas.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        canvas.AddComponent<ScreenCover>();
        World.KeepAcrossLoads(canvas);
        FadeCanvases.Of(World).Add(canvas);
        FadeCanvas = m_canvas = canvas;
    }

    IEnumerator FadeIn(string scene, SceneArguments? arguments, float duration, Color color)
    {
        var canvas = FadeCanvas!;
        // At least the screen, so a window taller than the overlay's size is covered too.
        var size = Vector2.Max(OverlaySize, new Vector2(ScreenMetrics.LayoutWidth, World.Screen.LayoutHeight));
        m_overlay = new ScreenObject(World, OverlayName, canvas) { Size = size, LocalScale = Vector2.One };
        var overlay = m_overlay.AddComponent<Image>(i => (i.Sprite, i.Color) = (Sprite.SolidColor(color), Color.White.WithAlpha(0)));
        m_overlay.SetAsFirstSibling();

        var loading = World.Instantiate(LoadingScreenTemplate.Name, canvas);
        var bar = loading.Children[0].GetComponent<LoadingBar>();
        if (bar is not null) (bar.sceneName, bar.sceneArguments) = (scene, arguments);
        else Log.Error($"The loading screen has no progress bar on its first child; '{scene}' will not load.");
        var loadingScreen = new Fade(loading);

        float half = duration * 0.5f, elapsed = 0;
        while (elapsed < half)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
            var alpha = Math.Clamp(elapsed / half, 0f, 1f);
            overlay.Color = overlay.Color.WithAlpha(alpha);
            loadingScreen.Show(alpha);
        }
        overlay.Color = overlay.Color.WithAlpha(1);
        loadingScreen.Show(1);
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>
    /// The loading screen's graphics at a share of their own opacity. Its picture, bar and caption
    /// all follow, so nothing of it shows at full strength before the fade reaches it.
    /// </summary>
    sealed class Fade
    {
        readonly List<(Graphic Graphic, float Alpha)> graphics = new();

        public Fade(ScreenObject root)
        {
            Collect(root);
            Show(0);
        }

        public void Show(float share)
        {
            foreach (var (graphic, alpha) in graphics) graphic.Color = graphic.Color.WithAlpha(alpha * share);
        }

        void Collect(ScreenObject obj)
        {
            foreach (var component in obj.Components)
                if (component is Graphic graphic) graphics.Add((graphic, graphic.Color.A));
            foreach (var child in obj.Children) Collect(child);
        }
    }
}
