using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// ALSA writes its own complaints straight to the error stream when a Linux machine has no sound
/// card, dozens of lines at every start. The game already says "sounds are off" once in its log,
/// so those lines are dropped while the game runs. The handler is managed code, so it is taken
/// back before the process ends: a library that still complains while the runtime shuts down
/// must not call into it.
/// </summary>
public static class AlsaMessages
{
    public static unsafe void Silence() => SetHandler(&Ignore);

    /// <summary>Gives ALSA back its own handler.</summary>
    public static unsafe void Restore() => SetHandler(null);

    static unsafe void SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine, so nothing to silence.
        }
    }

    [DllImport("libasound.so.2")]
    static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; the arguments after the format are never read, so they may be left out here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
