namespace Quillmere.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A sprite tinted by <see cref="Graphic.Color"/>, or a plain rounded rectangle of that colour when
/// there is no sprite. Fill amount draws only a part: from the left, from the bottom, or clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    Sprite? sprite;
    FillMethod fillMethod = FillMethod.Horizontal;
    bool preserveAspect;
    float cornerRadius;
    float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Code that draws into a sprite's pixels marks it changed; the images showing it change with it.</summary>
    public override int ContentVersion => sprite?.Version ?? 0;
}
