using Quillmere.Engine.Headless;

namespace Quillmere.Game.Tests.Support;

/// <summary>Frames stepped while a real server or web client answers in real time.</summary>
static class RealTime
{
    static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(15);

    /// <summary>Steps frames until <paramref name="done"/> holds, for as long as a reply may take.</summary>
    public static void Until(HeadlessHost host, Func<bool> done, string what) => host.StepUntil(done, what, wallClockLimit: ReplyWait);
}
