namespace Quillmere.Game.Platform;

/// <summary>
/// The analytics service: a dependency check, the collection switch, the current screen, the user
/// id and user properties, and events with ordered text parameters. Calls return at once; the
/// service delivers in the background.
/// </summary>
public interface IAnalytics
{
    /// <summary>Checks that the service can run here and repairs what it can.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetCurrentScreen(string screenName);

    void SetUserId(string id);

    void SetUserProperty(string name, string value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

public readonly record struct AnalyticsParameter(string Name, string Value);

public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>No analytics service was given to this run.</summary>
    UnavailableMissing,
    /// <summary>Unavailable for a reason not known (yet): the status before the check completes.</summary>
    UnavailableOther,
}

/// <summary>The names the analytics service itself defines, which its reports treat specially.</summary>
public static class AnalyticsPredefined
{
    public const string LevelNameParameter = "level_name";
    public const string LevelStartEvent = "level_start";
    public const string SignUpMethodProperty = "sign_up_method";
}
