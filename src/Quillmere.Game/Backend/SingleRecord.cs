using Quillmere.Engine.Diagnostics;

namespace Quillmere.Game.Backend;

/// <summary>Reads the integer fields of a single-record reply, in order.</summary>
public static class SingleRecord
{
    /// <summary>
    /// Stores each field's value in turn. A value that is not a number stops the reading there:
    /// what was read stays, the later fields keep their previous values.
    /// </summary>
    public static void ReadInts(string text, DiagnosticLog log, string what, params ReadOnlySpan<(string Key, Action<int> Store)> fields)
    {
        foreach (var (key, store) in fields)
        {
            var value = ReplyText.GetValue(text, key);
            if (!ReplyText.TryParseInt(value, out var number))
            {
                log.Warning($"{what}: {key} '{value}' is not a number; the rest of the reply is not read.");
                return;
            }
            store(number);
        }
    }
}
