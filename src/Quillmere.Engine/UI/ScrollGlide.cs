using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// How a scrolled view follows a drag and glides on after a flick, slowing down, for every view
/// that scrolls. A drag that stood still before it let go does not glide.
/// </summary>
public sealed class ScrollGlide
{
    const float Deceleration = 4f;
    const float StopSpeed = 5f;
    const float FlickWindow = 0.1f;

    float velocity;
    float lastDragAt;

    public bool Dragging { get; private set; }

    public void BeginDrag()
    {
        Dragging = true;
        velocity = 0;
    }

    /// <summary>The drag moved the view by <paramref name="step"/> this frame.</summary>
    public void Dragged(float step, GameTime time)
    {
        velocity = step / Math.Max(time.UnscaledDeltaTime, 1e-3f);
        lastDragAt = time.UnscaledTime;
    }

    public void EndDrag(GameTime time)
    {
        Dragging = false;
        if (time.UnscaledTime - lastDragAt > FlickWindow) velocity = 0;
    }

    public void Stop() => velocity = 0;

    /// <summary>How far the view glides in this frame; 0 while dragged or at rest.</summary>
    public float Glide(GameTime time)
    {
        if (Dragging || velocity == 0) return 0;
        float dt = time.UnscaledDeltaTime, step = velocity * dt;
        velocity *= MathF.Exp(-Deceleration * dt);
        if (Math.Abs(velocity) < StopSpeed) velocity = 0;
        return step;
    }
}
