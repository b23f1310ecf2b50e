using System.Globalization;
using Quillmere.Engine.Storage;

namespace Quillmere.Kit.Wheel;

/// <summary>
/// When the lucky wheel's free turn is ready: one interval after the last free turn, whose time is
/// stored as round-trip text. A stored time that can't be read counts as no free turn yet.
/// </summary>
public sealed class FreeSpinTimer(ISettingsStore settings, TimeSpan interval)
{
    public const string Key = "kit.lastFreeSpin";

    /// <summary>Zero when a free turn is ready.</summary>
    public TimeSpan TimeLeft(DateTimeOffset now)
    {
        if (LastFreeSpin() is not { } last) return TimeSpan.Zero;
        var left = last + interval - now;
        // A last turn stamped after now (a clock set back since) waits no longer than one interval.
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left > interval ? interval : left;
    }

    public bool IsReady(DateTimeOffset now) => TimeLeft(now) == TimeSpan.Zero;

    /// <returns>When the next free turn is ready.</returns>
    public DateTimeOffset Use(DateTimeOffset now)
    {
        settings.SetString(Key, now.ToString("O", CultureInfo.InvariantCulture));
        return now + interval;
    }

    DateTimeOffset? LastFreeSpin() =>
        DateTimeOffset.TryParse(settings.GetString(Key), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last) ? last : null;
}
