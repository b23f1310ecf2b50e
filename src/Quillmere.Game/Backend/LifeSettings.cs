using System.Collections;
using Quillmere.Kit.Configuration;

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
        int hours = (int)time.TotalHours, minutes = time.Minutes, seconds = time.Seconds;
        void Recovery() => values.LifeRecoveryTime = new TimeSpan(hours, minutes, seconds);
        SingleRecord.ReadInts(call.Text, configuration.Log, "Life settings",
            ("MaxLifes:", v => values.MaxLives = v),
            ("LifeRecoveryHours:", v => { hours = v; Recovery(); }),
            ("LifeRecoveryMinutes:", v => { minutes = v; Recovery(); }),
            ("LifeRecoverySeconds:", v => { seconds = v; Recovery(); }),
            ("LifeRecoveryCosts:", v => values.LifeRecoveryCost = v));
    }
}
