using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Map;

/// <summary>
/// Drags and wheels the map's scroll content up and down. The content's local y is the scroll
/// position: 0 shows the map's bottom, and it goes down to minus the map's height above one
/// screen. A flick glides on and slows down; the position is kept in range every frame.
/// </summary>
public sealed class MapScroll : Behaviour, IDragHandler, IWheelHandler
{
    const float WheelStep = 120, Deceleration = 4, StopSpeed = 5, FlickWindow = 0.1f;

    public ScreenObject? content;
    bool dragging;
    float velocity, lastDragAt;

    /// <summary>The lowest scroll position, where the map's top meets the screen's top.</summary>
    public float Lowest => content is null ? 0 : -Math.Max(0, content.Size.Y - Object.WorldRect.Height / Object.WorldScale.Y);

    public void OnBeginDrag(System.Numerics.Vector2 position)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(System.Numerics.Vector2 delta)
    {
        float step = delta.Y / Object.WorldScale.Y;
        MoveTo(Position + step);
        velocity = step / Math.Max(Time.UnscaledDeltaTime, 1e-3f);
        lastDragAt = Time.UnscaledTime;
    }

    public void OnEndDrag()
    {
        dragging = false;
        if (Time.UnscaledTime - lastDragAt > FlickWindow) velocity = 0;
    }

    public void OnWheel(float notches)
    {
        velocity = 0;
        MoveTo(Position - notches * WheelStep);
    }

    float Position => content?.LocalPosition.Y ?? 0;

    void MoveTo(float y)
    {
        if (content is not null) content.LocalPosition = content.LocalPosition with { Y = Math.Clamp(y, Lowest, 0) };
    }

    protected override void Update()
    {
        if (!dragging && velocity != 0)
        {
            float dt = Time.UnscaledDeltaTime;
            MoveTo(Position + velocity * dt);
            velocity *= MathF.Exp(-Deceleration * dt);
            if (Math.Abs(velocity) < StopSpeed || Position <= Lowest || Position >= 0) velocity = 0;
        }
        // Whoever set the position (a scroll animation, the first frame) sees it kept on the map.
        if (!dragging) MoveTo(Position);
    }
}
