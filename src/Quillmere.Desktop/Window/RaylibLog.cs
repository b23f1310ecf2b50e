using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Sends Raylib's own messages, warnings and worse only, to the game's log instead of the
/// console, so a normal start prints nothing from Raylib.
/// </summary>
public static class RaylibLog
{
    static DiagnosticLog? target;

    public static unsafe void RouteTo(DiagnosticLog log)
    {
        target = log;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    /// <summary>Runs <paramref name="action"/> with only Raylib's errors reaching the log.</summary>
    public static void Quietly(Action action)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        try { action(); }
        finally { SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            target?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, $"Raylib: {message}");
        }
        catch (Exception)
        {
        }
    }
}
