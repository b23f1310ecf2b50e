namespace Quillmere.Engine.UI;

/// <summary>A rounded background with an optional border; it stops taps from reaching what lies beneath.</summary>
public sealed class Panel : Graphic
{
    public float CornerRadius { get; set; } = 24;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
}
