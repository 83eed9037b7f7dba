// The game keeps process-wide singletons (bus, pool, clock, preferences), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
