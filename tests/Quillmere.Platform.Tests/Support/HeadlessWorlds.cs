namespace Quillmere.Platform.Tests.Support;

/// <summary>Tests that boot worlds run one at a time: a new world clears the static singletons of the one before.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeadlessWorlds
{
    public const string Name = "Headless worlds";
}
