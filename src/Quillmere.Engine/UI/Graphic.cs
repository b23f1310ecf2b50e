using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>A widget the renderer draws in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps stop at this graphic (and go to its handlers) instead of passing through.</summary>
    public bool TakesTaps { get; set; } = true;

    /// <summary>Brightness set by a button on its object while pressed or not interactable.</summary>
    public float Shade { get; internal set; } = 1f;

    public Color DisplayColor => Color.Shaded(Shade);
}
