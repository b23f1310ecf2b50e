using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Levels;

/// <summary>Loads a level's data into the level screen; the board reads the move count from here.</summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>The level last loaded in this run; 0 before any.</summary>
    public int currentLevel;

    /// <summary>Moves the player has for the level; the game may change it while the level loads.</summary>
    public int moveCount;

    /// <summary>The data of <see cref="currentLevel"/> once loaded; null before.</summary>
    public LevelDefinition? levelDefinition;

    /// <summary>The cake picture the loaded level shows when won.</summary>
    public int cakeNumber;

    /// <summary>Loads <see cref="currentLevel"/>'s data from the run's <see cref="LevelLibrary"/> and reads its move count.</summary>
    public void LoadLevelData()
    {
        var definition = LevelLibrary.Of(World).Get(currentLevel);
        levelDefinition = definition;
        cakeNumber = definition.Cake;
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
