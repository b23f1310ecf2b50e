namespace Quillmere.Engine.Core;

/// <summary>Distances in from each edge of a rectangle, in layout units.</summary>
public readonly record struct Insets(float Left, float Bottom, float Right, float Top)
{
    public static readonly Insets None = new(0, 0, 0, 0);
}
