using System.Globalization;
using Quillmere.Desktop.Running;
using Quillmere.Engine.Automation;

namespace Quillmere.Desktop.Scripting;

/// <summary>
/// Reads a scripted run: one step a line, blank lines and lines starting with '#' skipped. The
/// whole script is read before the window opens, so a typo fails at once, not halfway through.
/// </summary>
public static class ScriptParser
{
    /// <exception cref="ScriptException">A line is not a step the runner knows.</exception>
    public static IReadOnlyList<ScriptStep> Parse(string file, string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimStart();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { steps.Add(ParseLine(i + 1, line)); }
            catch (FormatException e) { throw new ScriptException(file, i + 1, e.Message); }
        }
        return steps;
    }

    static ScriptStep ParseLine(int number, string line)
    {
        int space = line.IndexOf(' ');
        var command = space < 0 ? line : line[..space];
        // The argument is the rest of the line as written, so "type" keeps the text's own spaces.
        var argument = space < 0 ? "" : line[(space + 1)..];
        switch (command.ToLowerInvariant())
        {
            case "wait": return Wait(number, Required(command, argument).Trim());
            case "tap": return new TapStep(number, Required(command, argument).Trim());
            case "type": return new TypeStep(number, Required(command, argument));
            case "key":
                var (key, modifiers) = WorldDriver.ParseKey(Required(command, argument));
                return new KeyStep(number, key, modifiers);
            // Trailing spaces are invisible in a script file, so they never count towards the text looked for.
            case "expect": return new ExpectStep(number, Required(command, argument).TrimEnd());
            case "shot":
                var shot = Required(command, argument).Trim();
                return PngFile.HasPngName(shot) ? new ShotStep(number, shot) : throw new FormatException($"shot needs a .png file name, not '{shot}'");
            case "quit":
                if (argument.Trim().Length > 0) throw new FormatException("quit takes nothing after it");
                return new QuitStep(number);
            default: throw new FormatException($"unknown step '{command}' (wait, tap, type, key, expect, shot, quit)");
        }
    }

    const string Until = "until";

    // "wait 2.5" lets time pass; "wait until settled" waits for what the time was for.
    static ScriptStep Wait(int number, string argument)
    {
        var words = argument.Split(' ', 2, StringSplitOptions.TrimEntries);
        return words[0].Equals(Until, StringComparison.OrdinalIgnoreCase)
            ? new WaitUntilStep(number, ScriptCondition.Named(words.Length > 1 ? words[1] : ""))
            : new WaitStep(number, Seconds(argument));
    }

    static string Required(string command, string argument) =>
        argument.Trim().Length > 0 ? argument : throw new FormatException($"{command} needs {ArgumentName(command)}");

    static string ArgumentName(string command) => command.ToLowerInvariant() switch
    {
        "wait" => "a number of seconds or 'until' and a condition",
        "tap" => "an object path",
        "type" => "the text to type",
        "key" => "a key name",
        "expect" => "the text to look for",
        _ => "a file name",
    };

    static double Seconds(string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw new FormatException($"wait needs a number of seconds, not '{text.Trim()}'");
}
