using System.Diagnostics;
using Quillmere.Engine.Routines;

namespace Quillmere.Platform.Tests.Support;

static class Pending
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Waits for <paramref name="operation"/> to finish, failing the test if it never does.</summary>
    public static async Task<T> Finished<T>(T operation) where T : IPendingOperation
    {
        var waited = Stopwatch.StartNew();
        while (!operation.IsDone)
        {
            if (waited.Elapsed > Patience) Assert.Fail($"The operation did not finish within {Patience.TotalSeconds} s.");
            await Task.Delay(10);
        }
        return operation;
    }
}
