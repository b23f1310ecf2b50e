/*
 * Passes the command-line arguments to the ledger load as server settings.
 */
using Quillmere.Bench;
using Quillmere.Server.Bench;

Console.WriteLine($"Machine: {MachineInfo.Describe()}");
return await ServerLoad.RunAsync(args);
