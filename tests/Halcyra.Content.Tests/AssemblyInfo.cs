// The hub's channels and the pooling facade are process-wide, so tests that play scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
