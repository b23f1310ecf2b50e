/*
 * Turns a PlayRecord into one line of text and back, behind PlayRecord.ToText and
 * PlayRecord.TryParse. Write and TryRead go through the same seven fields in the same order and
 * share the letter tables, so a change to the form must be made on both sides, together with
 * PlayRecord.Version. Reading checks the form only; whether the commands are legal and the claimed
 * outcome holds is for PlayReplay.Check to judge.
 */
using System.Globalization;
using System.Text;
using Quillmere.Puzzle.Board;

namespace Quillmere.Puzzle.Plays;

/// <summary>
/// The wire form of a play record, one line of printable ASCII:
/// <c>version;level;seed in hex;moves;begin boosters;commands;outcome</c>, e.g.
/// <c>1;12;9f3a04c1;25;BF;34R.52U.s41.+5.21L;W4820,2,5d1c00a7</c>. A swap is the cell it starts
/// from (column, row) and the way it goes (R, L, U, D); a board booster its letter and cell; bought
/// moves a plus and their number; the outcome W, L or P (still playing) with the score, then the
/// stars and the end board's digest in hex.
/// </summary>
public static class PlayRecordText
{
    /// <summary>
    /// Far above a real play (a whole level is a few hundred characters), within one field of the
    /// game's requests, and low enough that the longest record a hostile client can send replays
    /// in a few milliseconds.
    /// </summary>
    public const int MaxLength = 2 * 1024;

    /// <summary>
    /// None of these may also be a letter in the tables below, or splitting would cut a field or a
    /// command in two.
    /// </summary>
    const char Field = ';', Step = '.', Bought = '+';

    /// <summary>
    /// Case counts: R is BeginRainbow, r is RainbowBreaker. No letter may be a digit, since
    /// ReadCommand tells a booster from a swap by the first character.
    /// </summary>
    static readonly (BoosterKind Kind, char Letter)[] BoosterLetters =
    [
        (BoosterKind.BeginBomb, 'B'), (BoosterKind.BeginFiveMoves, 'F'), (BoosterKind.BeginRainbow, 'R'),
        (BoosterKind.SingleBreaker, 's'), (BoosterKind.RowBreaker, 'h'), (BoosterKind.ColumnBreaker, 'v'),
        (BoosterKind.RainbowBreaker, 'r'), (BoosterKind.OvenBreaker, 'o'),
    ];

    /// <summary>
    /// Writing looks up the offset and reading adds it, so 52U is the swap from (5, 2) to (5, 3).
    /// </summary>
    static readonly (int X, int Y, char Letter)[] Ways = [(1, 0, 'R'), (-1, 0, 'L'), (0, 1, 'U'), (0, -1, 'D')];

    static readonly (LevelState State, char Letter)[] States = [(LevelState.Won, 'W'), (LevelState.Lost, 'L'), (LevelState.Playing, 'P')];

    public static string Write(PlayRecord record)
    {
        var text = new StringBuilder();
        text.Append(PlayRecord.Version).Append(Field)
            .Append(Number(record.Level)).Append(Field)
            .Append(record.Seed.ToString("x", CultureInfo.InvariantCulture)).Append(Field)
            .Append(Number(record.Moves)).Append(Field);
        foreach (var booster in record.BeginBoosters) text.Append(LetterOf(booster));
        text.Append(Field);
        for (int i = 0; i < record.Commands.Count; i++)
        {
            // The mark goes between commands only, so a play without commands leaves the field
            // empty, as TryRead expects.
            if (i > 0) text.Append(Step);
            WriteCommand(text, record.Commands[i]);
        }
        var outcome = record.Outcome;
        text.Append(Field).Append(States.First(s => s.State == outcome.State).Letter)
            .Append(Number(outcome.Score)).Append(',').Append(Number(outcome.Stars))
            .Append(',').Append(record.EndBoard.ToString("x", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    static void WriteCommand(StringBuilder text, PlayCommand command)
    {
        switch (command)
        {
            case SwapCommand swap:
                // Only a direct neighbour matches a way; for any other pair, such as a diagonal,
                // First throws.
                var way = Ways.First(w => w.X == swap.To.X - swap.From.X && w.Y == swap.To.Y - swap.From.Y);
                text.Append(Digit(swap.From.X)).Append(Digit(swap.From.Y)).Append(way.Letter);
                break;
            case BoosterCommand booster:
                text.Append(LetterOf(booster.Booster)).Append(Digit(booster.Cell.X)).Append(Digit(booster.Cell.Y));
                break;
            case KeepPlayingCommand bought:
                text.Append(Bought).Append(Number(bought.Moves));
                break;
            default: throw new ArgumentException($"{command} cannot be written.", nameof(command));
        }
    }

    public static bool TryRead(string text, out PlayRecord? record, out string problem)
    {
        // Set first, so every refusal below leaves the record null and the reason in problem.
        record = null;
        // Comes before the split, so the limit also bounds the work done below.
        if (text.Length > MaxLength) return Fail($"it is {text.Length} characters long, more than {MaxLength}", out problem);
        var fields = text.Split(Field);
        if (fields.Length != 7) return Fail($"it has {fields.Length} fields, not 7", out problem);
        // Compared as text, so 01 is refused too, and before the other fields, whose meaning
        // depends on the version.
        if (fields[0] != PlayRecord.Version.ToString(CultureInfo.InvariantCulture))
            return Fail($"it is of version '{fields[0]}', not {PlayRecord.Version}", out problem);
        if (!TryNumber(fields[1], out var level)) return Fail($"the level '{fields[1]}' is not a number", out problem);
        // Sixteen hex digits fill a ulong; the length check turns away longer runs of leading
        // zeros, which would still parse.
        if (!ulong.TryParse(fields[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var seed) || fields[2].Length > 16)
            return Fail($"the seed '{fields[2]}' is not a hexadecimal number", out problem);
        if (!TryNumber(fields[3], out var moves)) return Fail($"the moves '{fields[3]}' are not a number", out problem);

        var begin = new List<BoosterKind>();
        foreach (var letter in fields[4])
        {
            // A booster named twice passes here; PlayReplay.Check refuses it.
            if (KindOf(letter) is not { } kind || !kind.IsBegin()) return Fail($"'{letter}' is not a begin booster", out problem);
            begin.Add(kind);
        }

        var commands = new List<PlayCommand>();
        // Splitting an empty string gives one empty step, which ReadCommand would refuse, so an
        // empty field skips the loop.
        if (fields[5].Length > 0)
            foreach (var step in fields[5].Split(Step))
            {
                if (ReadCommand(step) is not { } command) return Fail($"command {commands.Count + 1} '{step}' cannot be read", out problem);
                commands.Add(command);
            }

        if (ReadOutcome(fields[6]) is not var (outcome, endBoard)) return Fail($"the outcome '{fields[6]}' cannot be read", out problem);
        record = new PlayRecord(level, seed, moves, begin, commands, outcome, endBoard);
        problem = "";
        return true;
    }

    static PlayCommand? ReadCommand(string step)
    {
        // Tried first because its length varies: +12 has three characters like a swap. A lone +
        // falls through and fails the length check.
        if (step.Length >= 2 && step[0] == Bought) return TryNumber(step[1..], out var moves) ? new KeepPlayingCommand(moves) : null;
        if (step.Length != 3) return null;
        if (KindOf(step[0]) is { } booster)
            return booster.IsUsedOnBoard() && DigitOf(step[1]) is { } x && DigitOf(step[2]) is { } y ? new BoosterCommand(booster, new Cell(x, y)) : null;
        if (DigitOf(step[0]) is not { } fromX || DigitOf(step[1]) is not { } fromY) return null;
        // The target may lie off the board, as 00L leads to column -1; PlayReplay.Check tests both
        // cells against the grid.
        foreach (var way in Ways)
            if (way.Letter == step[2]) return new SwapCommand(new Cell(fromX, fromY), new Cell(fromX + way.X, fromY + way.Y));
        return null;
    }

    static (PlayOutcome, uint)? ReadOutcome(string text)
    {
        if (text.Length == 0) return null;
        // With no match the tuple is all defaults, so the letter is tested: the default state
        // could pass for a real one.
        var state = States.FirstOrDefault(s => s.Letter == text[0]);
        if (state.Letter == default) return null;
        var parts = text[1..].Split(',');
        // W4820,2,5d1c00a7 gives a won play, score 4820, 2 stars and the digest 0x5d1c00a7; eight
        // hex digits fill a uint.
        return parts.Length == 3 && TryNumber(parts[0], out var score) && TryNumber(parts[1], out var stars) && parts[2].Length is > 0 and <= 8
            && uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var endBoard)
            ? (new PlayOutcome(state.State, score, stars), endBoard) : null;
    }

    /// <summary>
    /// Takes digits only, with no sign or spaces, and fails past int.MaxValue. That has ten digits,
    /// so the length limit bars only padding with zeros.
    /// </summary>
    static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && text.Length <= 10;

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// ReadCommand relies on one character per coordinate, so a value of 10 or more throws instead
    /// of shifting what follows.
    /// </summary>
    static char Digit(int value) => value is >= 0 and <= 9 ? (char)('0' + value) : throw new ArgumentOutOfRangeException(nameof(value), value, "a cell is one digit");

    static int? DigitOf(char c) => c is >= '0' and <= '9' ? c - '0' : null;

    static char LetterOf(BoosterKind kind) => BoosterLetters.First(b => b.Kind == kind).Letter;

    /// <summary>
    /// Any comes first because First throws when nothing matches, and an unknown letter must give
    /// null.
    /// </summary>
    static BoosterKind? KindOf(char letter) => BoosterLetters.Any(b => b.Letter == letter) ? BoosterLetters.First(b => b.Letter == letter).Kind : null;

    static bool Fail(string why, out string problem)
    {
        problem = $"The play record cannot be read: {why}.";
        return false;
    }
}
