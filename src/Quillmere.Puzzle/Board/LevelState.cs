/*
 * Gates the board's actions: swaps and boosters need Playing, KeepPlaying needs Lost.
 */
namespace Quillmere.Puzzle.Board;

public enum LevelState { Playing, Won, Lost }
