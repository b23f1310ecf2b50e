namespace Quillmere.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A sprite tinted by <see cref="Graphic.Color"/>, or a plain rounded rectangle of that colour when
/// there is no sprite. Fill amount draws only a part: from the left, from the bottom, or clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }
    public float CornerRadius { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
