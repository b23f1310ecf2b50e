using Quillmere.Engine.Core;

namespace Quillmere.Kit.Wheel;

/// <summary>
/// Keeps what is written or pictured on a turning wheel upright on the screen, on every sector
/// and at every angle, while it rides round with its sector.
/// </summary>
public sealed class StaysUpright : Behaviour
{
    protected override void Start() => Straighten();

    protected override void Update() => Straighten();

    void Straighten()
    {
        if (Object.Parent is { } parent) Object.Rotation = -parent.WorldRotation;
    }
}
