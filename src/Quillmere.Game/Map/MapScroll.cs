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
    const float WheelStep = 120;

    readonly ScrollGlide glide = new();
    public ScreenObject? content;

    /// <summary>The lowest scroll position, where the map's top meets this view's top.</summary>
    public float Lowest
    {
        get
        {
            if (content?.Parent is not { } frame) return 0;
            // The content hangs from the bottom of its frame, which may reach below this view.
            var shown = (Object.WorldRect.Top - frame.WorldRect.Y) / Object.WorldScale.Y;
            return -Math.Max(0, content.Size.Y - shown);
        }
    }

    public void OnBeginDrag(System.Numerics.Vector2 position) => glide.BeginDrag();

    public void OnDrag(System.Numerics.Vector2 delta)
    {
        float step = delta.Y / Object.WorldScale.Y;
        MoveTo(Position + step);
        glide.Dragged(step, Time);
    }

    public void OnEndDrag() => glide.EndDrag(Time);

    public void OnWheel(float notches)
    {
        glide.Stop();
        MoveTo(Position - notches * WheelStep);
    }

    float Position => content?.LocalPosition.Y ?? 0;

    void MoveTo(float y)
    {
        if (content is not null) content.LocalPosition = content.LocalPosition with { Y = Math.Clamp(y, Lowest, 0) };
    }

    protected override void Update()
    {
        if (glide.Glide(Time) is var step and not 0)
        {
            MoveTo(Position + step);
            if (Position <= Lowest || Position >= 0) glide.Stop();
        }
        // Whoever set the position (a scroll animation, the first frame) sees it kept on the map.
        if (!glide.Dragging) MoveTo(Position);
    }
}
