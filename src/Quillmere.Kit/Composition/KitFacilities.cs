using Quillmere.Engine.Storage;
using Quillmere.Kit.Configuration;
using Quillmere.Kit.Player;
using Quillmere.Puzzle.Board;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Composition;

/// <summary>What the kit is given from outside; what is left out the kit makes for itself.</summary>
/// <param name="Settings">Where the player's data and the kit's settings are kept.</param>
public sealed record KitFacilities(ISettingsStore Settings)
{
    public KitValues Values { get; init; } = new();

    /// <summary>The player's data; a new one over <see cref="Settings"/>, with the welcome boosters, when left out.</summary>
    public PlayerStore? Store { get; init; }

    /// <summary>The device clock; the system's when left out.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The levels; the shipped ones when left out.</summary>
    public LevelLibrary? Levels { get; init; }

    /// <summary>Deals every board from one seed, for runs that replay a level.</summary>
    public BoardSeed? Seed { get; init; }
}
