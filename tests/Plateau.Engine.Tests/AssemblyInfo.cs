// Worlds register themselves as the current world, so tests that create one run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
