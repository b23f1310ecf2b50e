namespace Quillmere.Engine.UI;

/// <summary>A rounded background with an optional border; it stops taps from reaching what lies beneath.</summary>
public sealed class Panel : Graphic
{
    float cornerRadius = 24;
    Color borderColor = Color.Clear;
    float borderWidth;

    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, value);
    }

    public Color BorderColor
    {
        get => borderColor;
        set => Set(ref borderColor, value);
    }

    public float BorderWidth
    {
        get => borderWidth;
        set => Set(ref borderWidth, value);
    }
}
