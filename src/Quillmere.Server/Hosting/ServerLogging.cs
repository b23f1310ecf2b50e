using Microsoft.Extensions.Logging.Console;

namespace Quillmere.Server.Hosting;

/// <summary>
/// The console log: one line per entry with a UTC timestamp and its scopes (the request id among
/// them), as text or, with <c>LogFormat json</c>, as one JSON object per line for a log collector.
/// Secrets (passwords, tokens, keys) are never logged: no request body or header is.
/// </summary>
static class ServerLogging
{
    public const string Text = "text";
    public const string Json = "json";

    public static void Configure(ILoggingBuilder logging, string format)
    {
        if (format == Json)
            logging.AddJsonConsole(o =>
            {
                o.IncludeScopes = true;
                o.UseUtcTimestamp = true;
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
                o.JsonWriterOptions = new() { Indented = false };
            });
        else
            logging.AddSimpleConsole(o =>
            {
                o.IncludeScopes = true;
                o.UseUtcTimestamp = true;
                o.SingleLine = true;
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            });
    }
}
