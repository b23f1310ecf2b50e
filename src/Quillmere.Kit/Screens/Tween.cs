using System.Collections;
using Quillmere.Engine.Core;

namespace Quillmere.Kit.Screens;

/// <summary>Animations as routine steps: each frame calls <c>apply</c> with the eased progress, ending on exactly 1.</summary>
public static class Tween
{
    public static IEnumerator Run(GameTime time, float seconds, Action<float> apply, Func<float, float>? ease = null)
    {
        ease ??= EaseOut;
        float elapsed = 0;
        while (elapsed < seconds)
        {
            apply(ease(elapsed / seconds));
            yield return null;
            elapsed += time.DeltaTime;
        }
        apply(1);
    }

    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);
    public static float EaseIn(float t) => t * t;

    /// <summary>Fast at first and a long gentle stop, as a wheel running down.</summary>
    public static float EaseOutQuart(float t) => 1 - MathF.Pow(1 - t, 4);
}
