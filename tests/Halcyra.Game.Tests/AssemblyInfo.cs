// The hub's channels are process-wide, so tests that subscribe must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
