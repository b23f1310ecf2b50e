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
    const float Deceleration = 4f;
    const float StopSpeed = 5f;
    const float FlickWindow = 0.1f;

    ScreenObject? content;
    bool dragging;
    float velocity;
    float lastDragAt;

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

    public void OnBeginDrag(Vector2 position)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(Vector2 delta)
    {
        float step = delta.Y / Object.WorldScale.Y;
        ContentPosition = Math.Clamp(ContentPosition + step, 0, MaxPosition);
        float dt = Math.Max(Time.UnscaledDeltaTime, 1e-3f);
        velocity = step / dt;
        lastDragAt = Time.UnscaledTime;
    }

    /// <summary>Ends a drag; the content glides on only if the pointer was still moving when it let go.</summary>
    public void OnEndDrag()
    {
        dragging = false;
        if (Time.UnscaledTime - lastDragAt > FlickWindow) velocity = 0;
    }

    public void OnWheel(float notches)
    {
        velocity = 0;
        ContentPosition = Math.Clamp(ContentPosition - notches * WheelStep, 0, MaxPosition);
    }

    protected internal override void Update()
    {
        if (dragging || velocity == 0) return;
        float dt = Time.UnscaledDeltaTime;
        ContentPosition += velocity * dt;
        velocity *= MathF.Exp(-Deceleration * dt);
        if (Math.Abs(velocity) < StopSpeed || ContentPosition <= 0 || ContentPosition >= MaxPosition) velocity = 0;
        ContentPosition = Math.Clamp(ContentPosition, 0, MaxPosition);
    }

    /// <summary>Keeps the content inside its range once the layout has settled its height.</summary>
    internal void ClampContent()
    {
        if (!dragging) ContentPosition = Math.Clamp(ContentPosition, 0, MaxPosition);
    }
}
