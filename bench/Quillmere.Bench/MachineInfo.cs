/*
 * Describes the machine in one line, using the process architecture when /proc/cpuinfo is absent
 * or names no processor model.
 */
using System.Runtime.InteropServices;

namespace Quillmere.Bench;

public static class MachineInfo
{
    public static string Describe()
    {
        // Splitting at the first colon only keeps later ones in the name.
        var cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim()
            : null;
        return $"{cpu ?? RuntimeInformation.ProcessArchitecture.ToString()}, {Environment.ProcessorCount} cores, " +
               $"{RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }
}
