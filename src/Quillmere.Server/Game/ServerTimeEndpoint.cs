using System.Globalization;
using Quillmere.Protocol;
using Quillmere.Server.Protocol;

namespace Quillmere.Server.Game;

/// <summary>The server's clock, so the game can tell when a device clock has been set ahead.</summary>
public static class ServerTimeEndpoint
{
    public static void MapServerTimeEndpoint(this WebApplication app) =>
        app.MapGet(BackendPaths.ServerTime, (TimeProvider clock) =>
            Replies.Text(clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture)));
}
