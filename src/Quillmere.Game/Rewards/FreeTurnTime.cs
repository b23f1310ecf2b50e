using System.Globalization;
using Quillmere.Engine.Storage;

namespace Quillmere.Game.Rewards;

/// <summary>
/// The booster wheel's last free turn, kept as the tick count of its local time. Text that isn't
/// a tick count reads as now, so a damaged setting neither gives nor withholds a turn for long.
/// </summary>
public sealed class FreeTurnTime(ISettingsStore settings)
{
    public const string LAST_FREE_TURN_TIME_NAME1 = "LastFreeTurnTimeBooster";

    public bool IsStored => settings.HasKey(LAST_FREE_TURN_TIME_NAME1);

    public DateTime Last(DateTime now) =>
        long.TryParse(settings.GetString(LAST_FREE_TURN_TIME_NAME1, ""), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
        && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Local)
            : now;

    public void Store(DateTime at) => settings.SetString(LAST_FREE_TURN_TIME_NAME1, at.Ticks.ToString(CultureInfo.InvariantCulture));
}
