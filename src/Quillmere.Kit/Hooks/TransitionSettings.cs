using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Hooks;

/// <summary>
/// How a kit popup changes screen: the screen it leads to, the length and colour of the fade the
/// game shows on the way, and what the screen is handed on arrival. Each popup holds its own, so a
/// scene can give each its own fade.
/// </summary>
public sealed record TransitionSettings(string Scene)
{
    /// <summary>The fade's full length in seconds; it fades in over the first half.</summary>
    public float Duration { get; init; } = 1f;

    public Color Color { get; init; } = Color.Black;

    /// <summary>Handed to the screen with its load; set for one change of screen, not kept by the popup.</summary>
    public SceneArguments? Arguments { get; init; }
}
