/*
 * Prints the machine, then returns the console page comparison's exit code.
 */
using Quillmere.Bench;
using Quillmere.Operator.Bench;

Console.WriteLine($"Machine: {MachineInfo.Describe()}");
return await ConsolePages.RunAsync();
