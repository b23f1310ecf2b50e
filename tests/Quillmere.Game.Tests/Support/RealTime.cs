using System.Diagnostics;
using Quillmere.Engine.Headless;

namespace Quillmere.Game.Tests.Support;

/// <summary>Frames stepped while a real server or web client answers in real time.</summary>
static class RealTime
{
    static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(15);

    /// <summary>Steps frames until <paramref name="done"/> holds.</summary>
    public static void Until(HeadlessHost host, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > ReplyWait) throw new TimeoutException($"Waited {ReplyWait.TotalSeconds} s for {what}.");
            host.Step();
            if (!done()) Thread.Sleep(1);
        }
    }
}
