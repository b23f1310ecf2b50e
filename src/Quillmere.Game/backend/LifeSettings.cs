/*
 * Reads the lives rules with one GET request and writes the numbers into the configuration it is
 * given. GameKitHooks starts it as that configuration's routine, so the values can change only
 * after the reply arrives.
 */
using System.Collections;
using Quillmere.Kit.Configuration;

namespace Quillmere.Game.Backend;

/// <summary>The operator's lives rules, read into the kit configuration on its first frame.</summary>
public static class LifeSettings
{
    public static IEnumerator Fetch(KitConfiguration configuration)
    {
        // Without an address nothing is requested and the configuration keeps its present values.
        if (configuration.lifeFetchDetailURL.Length == 0) yield break;
        var call = BackendCall.Get(configuration.World, configuration.lifeFetchDetailURL);
        yield return call;
        configuration.Log.Info(call.Text);
        SingleRecord.ReadInts(call.Text, configuration.Log, "Life settings",
            ("MaxLifes:", v => configuration.maxLives = v),
            ("LifeRecoveryHours:", v => configuration.lifeRecoveryHours = v),
            ("LifeRecoveryMinutes:", v => configuration.lifeRecoveryMinutes = v),
            ("LifeRecoverySeconds:", v => configuration.lifeRecoverySeconds = v),
            ("LifeRecoveryCosts:", v => configuration.lifeRecoveryCost = v));
    }
}
