using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Marks a root that fills the screen. Roots are drawn in order of <see cref="SortOrder"/> and then
/// of their place among the roots, so a higher order draws above (a fade overlay, say).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    protected internal override void Awake() => Object.Stretch = true;
}
