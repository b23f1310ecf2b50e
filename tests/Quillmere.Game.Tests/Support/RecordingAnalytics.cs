/*
 * Keeps analytics calls as text lines in one list, in call order, while dependency checks are only
 * counted and wait on a task the test completes.
 */
using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>An analytics service that writes every call down as text; the test decides how its dependency check ends.</summary>
sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Calls { get; } = new();
    public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new();
    public int Checks { get; private set; }

    /// <summary>
    /// Filters lazily, so each enumeration also sees events logged since the last one.
    /// </summary>
    public IEnumerable<string> Events => Calls.Where(c => c.StartsWith("event ", StringComparison.Ordinal));

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        // Every check shares this one task, so a single completion answers earlier and later
        // callers alike.
        return Check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add($"collection {enabled}");
    public void SetCurrentScreen(string screenName) => Calls.Add($"screen {screenName}");
    public void SetUserId(string id) => Calls.Add($"user {id}");
    public void SetUserProperty(string name, string value) => Calls.Add($"property {name}={value}");

    /// <summary>
    /// Parameters keep their given order: "win" with a=1 and b=2 becomes "event win(a=1, b=2)", and
    /// with none "event win()".
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Calls.Add($"event {name}({string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))})");
}
