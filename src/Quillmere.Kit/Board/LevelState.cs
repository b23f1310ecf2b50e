/*
 * Tells where a level stands; Playing is the default, zero value.
 */
namespace Quillmere.Kit.Board;

public enum LevelState { Playing, Won, Lost }
