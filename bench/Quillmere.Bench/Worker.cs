using Quillmere.Engine.Core;

namespace Quillmere.Bench;

/// <summary>A behaviour with a trivial Update, so the bench counts the engine's cost of calling it.</summary>
public sealed class Worker : Behaviour
{
    public float Elapsed { get; private set; }

    protected override void Update() => Elapsed += Time.DeltaTime;
}
