/*
 * Holds the shared colours that the screens read when they build or update their panels and
 * labels, so changing one here recolours each place that uses it.
 */
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Screens;

/// <summary>The colours of the kit's screens, in one place.</summary>
public static class KitStyle
{
    public static readonly Color Sky = Color.FromRgb(58, 44, 110);
    public static readonly Color Dusk = Color.FromRgb(36, 26, 74);
    /// <summary>
    /// BoosterBar gives this to a booster with none owned, and BarEdge to an owned one, so the two
    /// must stay distinguishable.
    /// </summary>
    public static readonly Color Bar = Color.FromRgb(82, 62, 150);
    public static readonly Color BarEdge = Color.FromRgb(120, 98, 200);
    public static readonly Color Cream = Color.FromRgb(255, 246, 228);
    public static readonly Color Ink = Color.FromRgb(64, 40, 90);
    public static readonly Color Soft = Color.FromRgb(214, 204, 244);
    public static readonly Color Go = Color.FromRgb(60, 178, 92);
    public static readonly Color Warm = Color.FromRgb(244, 146, 40);
    public static readonly Color Stop = Color.FromRgb(214, 72, 88);
    public static readonly Color Calm = Color.FromRgb(76, 128, 220);
    public static readonly Color Gold = Color.FromRgb(255, 204, 64);
    /// <summary>
    /// At 0.62 alpha, 38% of whatever lies behind still shows through.
    /// </summary>
    public static readonly Color Shade = Color.Black.WithAlpha(0.62f);
}
