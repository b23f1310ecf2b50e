namespace Quillmere.Platform.Tests.Support;

static class RealTime
{
    /// <summary>How long a test waits for a real server's reply or a background thread before it fails.</summary>
    public static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(20);
}
