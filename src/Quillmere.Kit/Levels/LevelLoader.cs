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

    /// <summary>Takes the move count of <paramref name="level"/>'s data and lets the game know.</summary>
    public void ReadMoveCount(int level, int moves)
    {
        currentLevel = level;
        moveCount = moves;
        KitHooks.Of(World).MoveCountRead(this, level);
    }
}
