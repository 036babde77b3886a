// The game's single instances and the preference store are process-wide, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
