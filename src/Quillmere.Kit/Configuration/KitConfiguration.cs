using Quillmere.Engine.Core;
using Quillmere.Kit.Hooks;

namespace Quillmere.Kit.Configuration;

/// <summary>
/// The kit's settings object in a scene. It holds the run's <see cref="KitValues"/> and where the
/// operator's life settings are read from; the game reads those on its first frame.
/// </summary>
public sealed class KitConfiguration : Behaviour
{
    /// <summary>Where the operator's life settings come from; empty keeps the configured ones.</summary>
    public string lifeFetchDetailURL = "";

    public KitValues Values => Of(World);

    /// <summary>The run's values: the ones the host registered, or the defaults.</summary>
    public static KitValues Of(World world)
    {
        if (world.Services.TryGet<KitValues>() is { } values) return values;
        values = new KitValues();
        world.Services.Add(values);
        return values;
    }

    protected override void Start() => KitHooks.Of(World).ConfigurationStarted(this);
}
