// The hub's channels are process-wide, so tests that play levels must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
