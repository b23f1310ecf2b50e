namespace Quillmere.Puzzle.Board;

/// <summary>
/// The seed every board of the run is dealt from, when the host fixes one (scripted runs that
/// replay a level); without it each deal takes the clock's.
/// </summary>
public sealed record BoardSeed(ulong Value);
