using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// A widget the renderer draws in its object's rectangle. Every setter of something it draws moves
/// <see cref="LookVersion"/> on, so a frame that shows the same graphics in the same places with the
/// same versions looks exactly like the last one and need not be drawn again.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;
    float shade = 1f;

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>Whether taps stop at this graphic (and go to its handlers) instead of passing through.</summary>
    public bool TakesTaps { get; set; } = true;

    /// <summary>Brightness set by a button on its object while pressed or not interactable.</summary>
    public float Shade
    {
        get => shade;
        internal set => Set(ref shade, value);
    }

    public Color DisplayColor => Color.Shaded(Shade);

    /// <summary>Moves on whenever something the renderer draws of this graphic changes.</summary>
    public int LookVersion { get; private set; }

    /// <summary>The version of what the graphic shows that it does not own (an image's sprite's pixels).</summary>
    public virtual int ContentVersion => 0;

    /// <summary>Sets a drawn property, moving the version on only when the value really changes.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LookChanged();
    }

    /// <summary>For a change that <see cref="Set"/> does not see (a value derived from others).</summary>
    protected void LookChanged() => LookVersion++;
}
