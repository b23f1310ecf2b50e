/*
 * ScriptParser builds these records, counting lines from 1, and ScriptRunner picks its action by
 * their type. A new kind needs a case in both, or the run fails on reaching it.
 */
using Quillmere.Engine.Input;

namespace Quillmere.Desktop.Scripting;

/// <summary>One line of a script, with the line number it came from for error messages.</summary>
public abstract record ScriptStep(int Line);

/// <summary>
/// The parser lets through only finite seconds from 0 up; 0 passes at once.
/// </summary>
public sealed record WaitStep(int Line, double Seconds) : ScriptStep(Line);

public sealed record WaitUntilStep(int Line, ScriptCondition Condition) : ScriptStep(Line);

public sealed record TapStep(int Line, string Path) : ScriptStep(Line);

public sealed record TypeStep(int Line, string Text) : ScriptStep(Line);

public sealed record KeyStep(int Line, KeyCode Key, KeyModifiers Modifiers) : ScriptStep(Line);

public sealed record ExpectStep(int Line, string Text) : ScriptStep(Line);

public sealed record ShotStep(int Line, string Path) : ScriptStep(Line);

public sealed record QuitStep(int Line) : ScriptStep(Line);
