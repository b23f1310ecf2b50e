/*
 * Runs the replay benchmark, then the server load benchmark, over the same recorded wins.
 */
using Quillmere.Bench;
using Quillmere.Server.Bench.Verification;

Console.WriteLine($"Machine: {MachineInfo.Describe()}");
var records = HintedWins.Make();
var replay = ReplayCost.Run(records);
var reports = await ReportLoad.RunAsync(records);
return replay && reports ? 0 : 1;
