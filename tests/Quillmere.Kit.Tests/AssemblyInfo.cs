// Worlds share static state (the current world, component singletons), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
