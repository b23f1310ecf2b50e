using Quillmere.Engine.Core;
using Quillmere.Game.Ads;

namespace Quillmere.Game.Backend;

/// <summary>
/// Where a request whose answer must not be lost runs: on the run-long ads object, so closing the
/// popup that asked for it neither stops it nor drops its reply.
/// </summary>
public static class LongRequests
{
    /// <summary>The ads object; <paramref name="runBy"/> only in a world without one.</summary>
    public static Behaviour Runner(Behaviour runBy) => AdsController.Instance is { IsDestroyed: false } ads ? ads : runBy;
}
