using System.Numerics;
using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// A vertical viewport onto <see cref="Content"/>, which hangs from the viewport's top edge.
/// <see cref="ContentPosition"/> is how far the content is scrolled up, in layout units. Dragging
/// and the wheel scroll it, a flick keeps it gliding, and what lies outside the viewport is
/// clipped. Items of the content are culled as a whole, so each must lie within its own rectangle.
/// </summary>
public sealed class ScrollView : Graphic, IDragHandler, IWheelHandler
{
    readonly ScrollGlide glide = new();
    ScreenObject? content;
    (float ViewportHeight, float MaxPosition, float Position) drawnThumb;

    public ScrollView() => Color = Color.Clear;

    public float WheelStep { get; set; } = 90;

    public ScreenObject? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is null) return;
            value.Anchor = new Vector2(0.5f, 1f);
            value.Pivot = new Vector2(0.5f, 1f);
        }
    }

    public float ContentPosition
    {
        get => content?.LocalPosition.Y ?? 0;
        set
        {
            if (content is not null) content.LocalPosition = new Vector2(content.LocalPosition.X, value);
        }
    }

    public float ViewportHeight => Object.WorldRect.Height / Object.WorldScale.Y;
    public float MaxPosition => content is null ? 0 : Math.Max(0, content.Size.Y * content.LocalScale.Y - ViewportHeight);

    public void OnBeginDrag(Vector2 position) => glide.BeginDrag();

    public void OnDrag(Vector2 delta)
    {
        float step = delta.Y / Object.WorldScale.Y;
        ContentPosition = Math.Clamp(ContentPosition + step, 0, MaxPosition);
        glide.Dragged(step, Time);
    }

    /// <summary>Ends a drag; the content glides on only if the pointer was still moving when it let go.</summary>
    public void OnEndDrag() => glide.EndDrag(Time);

    public void OnWheel(float notches)
    {
        glide.Stop();
        ContentPosition = Math.Clamp(ContentPosition - notches * WheelStep, 0, MaxPosition);
    }

    protected internal override void Update()
    {
        float step = glide.Glide(Time);
        if (step == 0) return;
        ContentPosition = Math.Clamp(ContentPosition + step, 0, MaxPosition);
        if (ContentPosition <= 0 || ContentPosition >= MaxPosition) glide.Stop();
    }

    /// <summary>
    /// Keeps the content inside its range once the layout has settled its height, and notes where
    /// the scroll thumb stands, which follows the content without being set.
    /// </summary>
    internal void ClampContent()
    {
        if (!glide.Dragging) ContentPosition = Math.Clamp(ContentPosition, 0, MaxPosition);
        var thumb = (ViewportHeight, MaxPosition, ContentPosition);
        if (thumb == drawnThumb) return;
        drawnThumb = thumb;
        LookChanged();
    }
}
