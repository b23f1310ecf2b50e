/*
 * Runs the cluster load between two readings of /proc/loadavg, which needs Linux, and returns its
 * result.
 */
using Quillmere.Bench;
using Quillmere.Cluster.Bench;

Console.WriteLine($"Machine: {MachineInfo.Describe()}; load average {File.ReadAllText("/proc/loadavg").Trim()}");
var result = await ClusterLoad.RunAsync();
Console.WriteLine($"Load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
return result;
