// Tests share the engine's current world and log, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
