using Quillmere.Engine.Core;

namespace Quillmere.Game.Map;

/// <summary>Shows its object while a list has no rows and is not loading, so an empty list says why it is empty.</summary>
public sealed class EmptyListNote : Behaviour
{
    public ScreenObject? list;
    public ScreenObject? loading;
    public ScreenObject? note;

    protected override void Update() =>
        note?.SetActive(list is { Children.Count: 0 } && loading is not { ActiveSelf: true });
}
