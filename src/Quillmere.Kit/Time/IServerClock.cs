using System.Collections;

namespace Quillmere.Kit.Time;

/// <summary>The game server's clock, as the game reaches it; registered in the world's services.</summary>
public interface IServerClock
{
    /// <summary>
    /// A routine step that asks the server for its UTC time and hands it to <paramref name="answered"/>.
    /// A request that fails ends without calling it.
    /// </summary>
    IEnumerator Ask(Action<DateTimeOffset> answered);
}
