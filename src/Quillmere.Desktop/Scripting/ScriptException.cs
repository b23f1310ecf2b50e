namespace Quillmere.Desktop.Scripting;

/// <summary>A script line that can't be read; its message is "file:line: what went wrong".</summary>
public sealed class ScriptException(string file, int line, string problem) : Exception(Describe(file, line, problem))
{
    /// <summary>The one format of every script failure, read or run, so editors can jump to the line.</summary>
    public static string Describe(string file, int line, string problem) => $"{file}:{line}: {problem}";
}
