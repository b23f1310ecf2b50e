namespace Quillmere.Cluster.Bench;

/// <summary>
/// From /proc: the CPU time a process has used, and the time its threads have spent ready to run
/// but waiting for a free core (the scheduler's run queue) — of one process, or of a PostgreSQL
/// server's postmaster with every backend under it.
/// </summary>
static class ProcessCpu
{
    // USER_HZ, which /proc/PID/stat counts in; 100 on every Linux the game's servers run on.
    const double TicksPerSecond = 100;

    public readonly record struct Times(double Busy, double Waiting)
    {
        public static Times operator +(Times a, Times b) => new(a.Busy + b.Busy, a.Waiting + b.Waiting);
        public static Times operator -(Times a, Times b) => new(a.Busy - b.Busy, a.Waiting - b.Waiting);
    }

    public static Times Of(int pid) => new(Ticks(pid) / TicksPerSecond, RunQueueNanoseconds(pid) / 1e9);

    public static Times WithChildrenOf(int parent)
    {
        var times = Of(parent);
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(folder), out var pid) && ParentOf(pid) == parent) times += Of(pid);
        return times;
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

    // Each thread's schedstat: time on a core, time waiting in the run queue, slices (nanoseconds).
    static long RunQueueNanoseconds(int pid)
    {
        long waiting = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                try
                {
                    waiting += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[1]);
                }
                catch (IOException)
                {
                    // The thread ended.
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process ended.
        }
        return waiting;
    }
}
