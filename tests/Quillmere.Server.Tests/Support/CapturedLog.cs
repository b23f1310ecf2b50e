/*
 * Collects log entries in memory by joining a running server's logger factory as one more
 * provider. The factory asks it for a logger per category and, because it supports external
 * scopes, hands it the scope provider that all providers share. The loggers write to one
 * concurrent queue, as a server logs from several threads, and copy the scope values while
 * logging, since a scope is gone once its work ends.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quillmere.Server.Tests.Support;

/// <summary>Every entry a running server logs from the moment it is attached, with its exception and the values of its scopes.</summary>
public sealed class CapturedLog : ILoggerProvider, ISupportExternalScope
{
    public sealed record Entry(string Category, LogLevel Level, string Message, Exception? Exception, IReadOnlyList<KeyValuePair<string, object?>> Scopes)
    {
        /// <summary>The value a scope of this entry gives <paramref name="name"/>, the innermost one's when several do.</summary>
        public string? Scope(string name) => Scopes.LastOrDefault(s => s.Key == name).Value?.ToString();
    }

    readonly ConcurrentQueue<Entry> entries = new();
    /// <summary>
    /// Stands in until the factory calls SetScopeProvider, so CurrentScopes never meets a null.
    /// </summary>
    IExternalScopeProvider scopes = new LoggerExternalScopeProvider();

    public IReadOnlyCollection<Entry> Entries => entries;

    public static CapturedLog AttachTo(ServerFixture server)
    {
        var log = new CapturedLog();
        server.Services.GetRequiredService<ILoggerFactory>().AddProvider(log);
        return log;
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// The factory disposes the providers added to it; the entries stay readable after that.
    /// </summary>
    public void Dispose() { }

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => scopes = scopeProvider;

    List<KeyValuePair<string, object?>> CurrentScopes()
    {
        var values = new List<KeyValuePair<string, object?>>();
        scopes.ForEachScope((scope, list) =>
        {
            // Scopes come outermost first, the order Entry.Scope relies on to let the innermost
            // win. A scope without named values, such as a plain string, is left out.
            if (scope is IEnumerable<KeyValuePair<string, object?>> pairs) list.AddRange(pairs);
        }, values);
        return values;
    }

    sealed class Logger(CapturedLog log, string category) : ILogger
    {
        /// <summary>
        /// Scopes are tracked by the shared provider, so there is nothing to open here.
        /// </summary>
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.entries.Enqueue(new Entry(category, logLevel, formatter(state, exception), exception, log.CurrentScopes()));
    }
}
