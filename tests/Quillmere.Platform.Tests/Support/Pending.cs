using System.Diagnostics;
using Quillmere.Engine.Routines;

namespace Quillmere.Platform.Tests.Support;

static class Pending
{
    /// <summary>Waits for <paramref name="operation"/> to finish, failing the test if it never does.</summary>
    public static async Task<T> Finished<T>(T operation) where T : IPendingOperation
    {
        var waited = Stopwatch.StartNew();
        while (!operation.IsDone)
        {
            if (waited.Elapsed > RealTime.ReplyWait) Assert.Fail($"The operation did not finish within {RealTime.ReplyWait.TotalSeconds} s.");
            await Task.Delay(10);
        }
        return operation;
    }
}
