using System.Collections;
using System.Globalization;
using Quillmere.Engine.Core;
using Quillmere.Kit.Time;

namespace Quillmere.Game.Backend;

/// <summary>The kit's server clock: the game server's UTC time, asked at its time address.</summary>
public sealed class BackendServerClock(World world, BackendAddresses addresses) : IServerClock
{
    // A late answer says little about the time it was read, and a reward waits on it.
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    public IEnumerator Ask(Action<DateTimeOffset> answered)
    {
        if (addresses.serverTimeURL.Length == 0) yield break;
        var call = BackendCall.Get(world, addresses.serverTimeURL, timeLimit: TimeLimit);
        yield return call;
        if (!call.Succeeded) yield break;
        if (DateTimeOffset.TryParse(call.Token, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var utc)) answered(utc);
        else world.Log.Warning($"The server's time '{call.Token}' from {addresses.serverTimeURL} is not a time; the last known one stays.");
    }
}
