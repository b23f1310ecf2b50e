using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Quillmere.Protocol;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>
/// While on, the test server answers every level report with 503, as a server that is down would
/// have the game's report fail; the sign-in and the rest of the server go on working.
/// </summary>
public sealed class LevelReportOutage : IStartupFilter
{
    volatile bool on;
    int turnedAway;

    public bool On { get => on; set => on = value; }

    /// <summary>How many reports it turned away.</summary>
    public int TurnedAway => Volatile.Read(ref turnedAway);

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (http, rest) =>
        {
            if (on && http.Request.Path == BackendPaths.LevelWon)
            {
                Interlocked.Increment(ref turnedAway);
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            await rest(http);
        });
        next(app);
    };
}
