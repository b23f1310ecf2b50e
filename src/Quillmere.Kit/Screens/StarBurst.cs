using System.Collections;
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Art;

namespace Quillmere.Kit.Screens;

/// <summary>
/// The gold sparks a star throws off as it lands: they fly out, grow and fade, then the burst
/// removes itself. Popups load it by its template name and put it under the star.
/// </summary>
public sealed class StarBurst : Behaviour
{
    public const string TemplateName = "StarBurst";
    public const float Seconds = 0.6f;

    const int Sparks = 6;
    const float SparkSize = 50, Reach = 100, StartScale = 0.4f, EndScale = 1.2f;

    public static Template Register(World world) => world.Templates.Register(TemplateName, Build);

    static void Build(ScreenObject burst)
    {
        burst.Size = Vector2.Zero;
        for (int i = 0; i < Sparks; i++) burst.Child($"Spark{i + 1}", new(SparkSize, SparkSize)).AddPicture(KitArt.Spark());
        burst.AddComponent<StarBurst>();
    }

    protected override void Start() => StartRoutine(Play());

    IEnumerator Play()
    {
        var sparks = Object.Children.Select((spark, i) => (spark, image: spark.GetComponent<Image>()!, direction: Direction(i))).ToArray();
        yield return Tween.Run(Time, Seconds, t =>
        {
            foreach (var (spark, image, direction) in sparks)
            {
                spark.LocalPosition = direction * Reach * Tween.EaseOut(t);
                spark.LocalScale = new Vector2(StartScale + (EndScale - StartScale) * t);
                image.Color = Color.White.WithAlpha(1 - Tween.EaseIn(t));
            }
        }, Tween.Linear);
        Destroy(Object);
    }

    // Half a step off the vertical, so no spark runs straight up into the popup's title.
    static Vector2 Direction(int spark)
    {
        float angle = (spark + 0.5f) * MathF.Tau / Sparks;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }
}
