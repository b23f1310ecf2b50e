namespace Quillmere.Cluster.Bench;

/// <summary>CPU time from /proc: of one process, or of a PostgreSQL server's postmaster and every backend under it.</summary>
static class ProcessCpu
{
    // USER_HZ, which /proc counts in; 100 on every Linux the game's servers run on.
    const double TicksPerSecond = 100;

    public static double SecondsOf(int pid) => Ticks(pid) / TicksPerSecond;

    public static double SecondsWithChildrenOf(int parent)
    {
        long ticks = Ticks(parent);
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(folder), out var pid) && ParentOf(pid) == parent) ticks += Ticks(pid);
        return ticks / TicksPerSecond;
    }

    // The fields after the command's closing parenthesis: state, ppid, ..., utime (14th of the line), stime (15th).
    static string[]? Fields(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        }
        catch (IOException)
        {
            return null;
        }
    }

    static int ParentOf(int pid) => Fields(pid) is { } f ? int.Parse(f[1]) : -1;

    static long Ticks(int pid) => Fields(pid) is { } f ? long.Parse(f[11]) + long.Parse(f[12]) : 0;
}
