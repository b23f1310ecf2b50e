using Quillmere.Engine.Scenes;
using Quillmere.Puzzle.Board;

namespace Quillmere.Kit.Hooks;

/// <summary>What the level popup hands the level screen as it opens it: the begin boosters the player chose to take along.</summary>
public sealed record LevelVisit(IReadOnlyList<BoosterKind> BeginBoosters) : SceneArguments;
