using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;

namespace Quillmere.Kit.Screens;

public enum TweenLoop { Once, PingPong }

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

    /// <summary>Moves <paramref name="target"/> by an offset; ping-pong goes there and back until the routine's owner stops it.</summary>
    public static IEnumerator MoveBy(GameTime time, ScreenObject target, Vector2 offset, float seconds, TweenLoop loop = TweenLoop.Once, Func<float, float>? ease = null)
    {
        ease ??= Linear;
        var start = target.LocalPosition;
        do
        {
            yield return Run(time, seconds, t => target.LocalPosition = start + offset * t, ease);
            if (loop == TweenLoop.PingPong) yield return Run(time, seconds, t => target.LocalPosition = start + offset * (1 - t), ease);
        }
        while (loop == TweenLoop.PingPong && !target.IsDestroyed);
    }

    public static float Linear(float t) => t;

    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);
    public static float EaseIn(float t) => t * t;

    /// <summary>Fast at first and a long gentle stop, as a wheel running down.</summary>
    public static float EaseOutQuart(float t) => 1 - MathF.Pow(1 - t, 4);
}
