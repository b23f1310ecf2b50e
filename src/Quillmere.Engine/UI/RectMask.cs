using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>Clips what the object's children draw, and where they take taps, to the object's rectangle.</summary>
public sealed class RectMask : Behaviour;
