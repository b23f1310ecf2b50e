using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Configuration;

/// <summary>
/// The kit's settings object in a scene: the lives rules and where the operator's life settings
/// are read from. The game may overwrite the lives rules on its first frame.
/// </summary>
public sealed class KitConfiguration : Behaviour
{
    /// <summary>Where the operator's life settings come from; empty keeps the configured ones.</summary>
    public string lifeFetchDetailURL = "";

    public int maxLives = 5;
    public int lifeRecoveryHours;
    public int lifeRecoveryMinutes = 15;
    public int lifeRecoverySeconds;

    /// <summary>Coins one recovered life costs in the life popup.</summary>
    public int lifeRecoveryCost = 12;

    public TimeSpan LifeRecoveryTime => new(lifeRecoveryHours, lifeRecoveryMinutes, lifeRecoverySeconds);

    protected override void Start() => KitHooks.Of(World).ConfigurationStarted(this);
}
