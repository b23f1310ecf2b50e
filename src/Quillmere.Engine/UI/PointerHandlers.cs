using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Widgets that react to taps. A tap goes to the topmost graphic that takes taps under the pointer
/// and from there to the nearest handler on it or above it in the tree.
/// </summary>
public interface ITapHandler
{
    /// <summary>False while the handler should let taps fall through to the one above it.</summary>
    bool AcceptsTaps { get; }
    void OnPress();
    void OnRelease();
    void OnTap();
}

public interface IDragHandler
{
    void OnBeginDrag(Vector2 position);
    void OnDrag(Vector2 delta);
    void OnEndDrag();
}

public interface IWheelHandler
{
    void OnWheel(float notches);
}
