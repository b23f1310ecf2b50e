/*
 * Starts a program without a shell, gathers both its output streams and waits for its exit. A
 * non-zero exit code is returned, not thrown, so the caller judges it.
 */
using System.Diagnostics;

namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>Runs a program to its end and hands back its exit code with everything it printed.</summary>
static class ExternalCommand
{
    public static async Task<(int ExitCode, string Output)> RunAsync(
        IReadOnlyList<string> command, string workingDirectory, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(command[0])
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        // A program that asks for input meets end of file instead of waiting for an answer.
        process.StandardInput.Close();
        // Both reads start before the wait, because a child blocks once a pipe nobody reads is
        // full.
        var output = process.StandardOutput.ReadToEndAsync(cancel);
        var errors = process.StandardError.ReadToEndAsync(cancel);
        try
        {
            await process.WaitForExitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            // Cancelling ends only the wait; without this the program and its children would run
            // on.
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, (await output + await errors).Trim());
    }
}
