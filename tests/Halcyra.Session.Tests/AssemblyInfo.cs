// The hub's channels are process-wide, so games must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
