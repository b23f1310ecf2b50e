/*
 * Passes the single folder argument to IconSet and prints the written paths; exits 2 on a wrong
 * argument count, 1 on I/O or access errors, while other exceptions propagate.
 */
using Quillmere.IconExport;

if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Quillmere.IconExport FOLDER   (writes the game's icon as PNG, ICO and ICNS into FOLDER)");
    return 2;
}
try
{
    foreach (var path in IconSet.WriteTo(args[0])) Console.WriteLine(path);
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The icon files can't be written to {args[0]}: {e.Message}");
    return 1;
}
