using Quillmere.Engine.Scenes;

namespace Quillmere.Kit.Hooks;

/// <summary>What a kit screen hands the map as it goes back to it: the level whose popup the map opens on arrival.</summary>
public sealed record MapVisit(int LevelToOpen) : SceneArguments;
