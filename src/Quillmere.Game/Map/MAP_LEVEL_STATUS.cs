namespace Quillmere.Game.Map;

/// <summary>A level button's state on the map, worked out on its first active frame.</summary>
public enum MAP_LEVEL_STATUS
{
    LOCKED = 0,
    CURRENT = 1,
    OPENED = 2,
}
