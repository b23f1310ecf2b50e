using System.Diagnostics;
using Quillmere.Engine.Headless;

namespace Quillmere.Platform.Tests.Support;

static class Frames
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Steps frames until <paramref name="condition"/> holds, as real replies arrive; fails the test if it never does.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string awaited)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Patience) Assert.Fail($"Waited {Patience.TotalSeconds} s for {awaited}.");
            Thread.Sleep(5);
            host.Step();
        }
    }
}
