using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;
using Quillmere.Puzzle.Levels;

namespace Quillmere.Kit.Levels;

/// <summary>
/// Loads a level's data; the board reads the level and its move count from here. Every screen's
/// loader shares one current level for the run, so the level chosen on the map is the one the
/// level screen plays.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    sealed class RunLevel
    {
        public int Number;
        public int MoveCount;
        public LevelDefinition? Definition;
        public int CakeNumber;
    }

    RunLevel Current
    {
        get
        {
            if (World.Services.TryGet<RunLevel>() is { } level) return level;
            level = new RunLevel();
            World.Services.Add(level);
            return level;
        }
    }

    /// <summary>The level last loaded in this run; 0 before any.</summary>
    public int currentLevel
    {
        get => Current.Number;
        set => Current.Number = value;
    }

    /// <summary>Moves the player has for the level; the game may change it while the level loads.</summary>
    public int moveCount
    {
        get => Current.MoveCount;
        set => Current.MoveCount = value;
    }

    /// <summary>The data of <see cref="currentLevel"/> once loaded; null before.</summary>
    public LevelDefinition? levelDefinition => Current.Definition;

    /// <summary>The cake picture the loaded level shows when won.</summary>
    public int cakeNumber => Current.CakeNumber;

    /// <summary>Loads <see cref="currentLevel"/>'s data from the run's <see cref="LevelLibrary"/> and reads its move count.</summary>
    public void LoadLevelData()
    {
        var definition = KitLevels.Of(World).Get(currentLevel);
        Current.Definition = definition;
        Current.CakeNumber = definition.Cake;
        ReadMoveCount(currentLevel, definition.Moves);
    }

    /// <summary>Takes the move count of <paramref name="level"/>'s data and lets the game know.</summary>
    public void ReadMoveCount(int level, int moves)
    {
        currentLevel = level;
        moveCount = moves;
        KitHooks.Of(World).MoveCountRead(this, level);
    }
}
