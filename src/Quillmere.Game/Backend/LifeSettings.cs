/*
 * Asks the backend for the operator's lives rules and overwrites the kit's values one field at a
 * time, so a field the reply leaves unread keeps its earlier value.
 */
using System.Collections;
using Quillmere.Kit.Configuration;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>The operator's lives rules, read into the kit configuration on its first frame.</summary>
public static class LifeSettings
{
    public static IEnumerator Fetch(KitConfiguration configuration)
    {
        if (configuration.lifeFetchDetailURL.Length == 0) yield break;
        var call = BackendCall.Get(configuration.World, configuration.lifeFetchDetailURL);
        yield return call;
        configuration.Log.Info(call.Text);
        var values = configuration.Values;
        var time = values.LifeRecoveryTime;
        // Whole hours come from TotalHours because Hours leaves out full days: 26:15:00 gives 26,
        // 15 and 0.
        int hours = (int)time.TotalHours, minutes = time.Minutes, seconds = time.Seconds;
        void Recovery() => values.LifeRecoveryTime = new TimeSpan(hours, minutes, seconds);
        // Reading stops at the first missing or non-numeric field. From 01:30:00, hours 2 followed
        // by unreadable minutes leaves 02:30:00 and the old cost.
        SingleRecord.ReadInts(call.Text, configuration.Log, "Life settings",
            (RecordFormat.Key(LifeSettingsFields.MaxLifes), v => values.MaxLives = v),
            (RecordFormat.Key(LifeSettingsFields.LifeRecoveryHours), v => { hours = v; Recovery(); }),
            (RecordFormat.Key(LifeSettingsFields.LifeRecoveryMinutes), v => { minutes = v; Recovery(); }),
            (RecordFormat.Key(LifeSettingsFields.LifeRecoverySeconds), v => { seconds = v; Recovery(); }),
            (RecordFormat.Key(LifeSettingsFields.LifeRecoveryCosts), v => values.LifeRecoveryCost = v));
    }
}
